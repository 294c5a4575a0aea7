/*
 * Steps a test game by hand and checks where its audio sources stand in their clips, so positions
 * follow simulated time and not the clock on the wall. Tests load clips through the game's
 * resources, put a source on a new object and run frames; a source that plays on awake is looked
 * at only after a frame has started it. Voices, recent effects and the heard state sit in the
 * game's AudioOutput. xUnit builds a new instance of the class for each test, so none of this
 * carries over.
 */
using Pondling.Platform.Audio;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Audio;

/// <summary>Sources and listeners over the silent output, which keeps each voice's place in its clip as frames pass.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private AudioOutput Output => game.Runtime.Services.Audio;

    /// <summary>
    /// A clip that can't be loaded ends the test here with its path; a null clip could otherwise
    /// let a check for silence pass for the wrong reason.
    /// </summary>
    private AudioClip Clip(string path) =>
        AudioClipReader.Load(game.Runtime.Services.Resources, path, game.Log) ?? throw new InvalidOperationException(path);

    private AudioSource Source(Action<AudioSource>? configure = null) =>
        game.Runtime.CreateObject("Speaker").AddComponent<AudioSource>(configure);

    [Fact]
    public void A_looping_clip_wraps_round_and_one_that_does_not_loop_ends()
    {
        var eat = Clip("Audio/SE/eat");
        var looping = Source(s => { s.Clip = eat; s.Loop = true; });
        var once = Source(s => { s.Clip = eat; s.Loop = false; });
        game.Frames(1); // both start on their first frame
        Assert.True(looping.IsPlaying && once.IsPlaying);
        game.Seconds(eat.Length + 0.1);
        Assert.True(looping.IsPlaying);
        // The loop should have wrapped to about 0.1 s; the range leaves room for frame steps.
        Assert.InRange(looping.Position, 0, 0.2);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void A_clip_started_during_a_frame_counts_its_place_from_that_moment()
    {
        var eat = Clip("Audio/SE/eat");
        var once = Source(s => { s.Clip = eat; s.Loop = false; });
        game.Frame(0.25); // it starts in this frame, after the frame's time has moved on
        Assert.Equal((true, 0.0), (once.IsPlaying, once.Position));
        game.Frame(0.25);
        Assert.Equal(0.25, once.Position, 6);
        // Heard for its whole length: still playing a moment before its end, ended once it is past.
        var frames = (int)Math.Floor(eat.Length / 0.25 - 1e-9);
        // The count is of frames that end before the clip does: 1.1 s gives 4 and 1.0 s gives 3,
        // as the 1e-9 keeps an exact multiple from counting its own end. The loop starts at 1
        // because one counted frame has already run.
        for (var i = 1; i < frames; i++) game.Frame(0.25);
        Assert.True(once.IsPlaying, $"ended after {once.Position} s of a clip of {eat.Length} s");
        game.Frame(0.25);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void In_the_background_voices_hold_their_place_and_go_on_from_it()
    {
        var source = Source(s => { s.Clip = Clip("Audio/BGM/pond_morning"); s.Loop = true; });
        game.Seconds(1);
        var before = source.Position;
        game.Runtime.SetPaused(true);
        game.Seconds(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(before, source.Position);
        game.Runtime.SetPaused(false);
        game.Seconds(1);
        Assert.True(source.IsPlaying);
        // Had the five paused seconds counted, the place would be near before + 6; had the clip
        // restarted, it would be near 1.
        Assert.InRange(source.Position, before + 0.9, before + 1.1);
    }

    [Fact]
    public void Another_clip_stops_the_source_and_a_stop_keeps_clip_and_volume()
    {
        var source = Source(s => { s.Clip = Clip("Audio/BGM/pond_morning"); s.Volume = 0.4f; });
        game.Frames(1);
        source.Stop();
        Assert.Equal(("pond_morning", 0.4f, false), (source.Clip!.Name, source.Volume, source.IsPlaying));
        // Playing again first makes the silence below come from the change of clip and not from
        // the earlier stop.
        source.Play();
        source.Clip = Clip("Audio/BGM/pond_night");
        Assert.False(source.IsPlaying);
        source.Volume = 3;
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void A_destroyed_source_plays_nothing_again()
    {
        var source = Source(s => s.Clip = Clip("Audio/SE/eat"));
        game.Frames(1);
        game.Runtime.Destroy(source.SceneObject);
        game.Frames(1);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Only_the_last_twenty_effects_are_kept_oldest_first()
    {
        var eat = Clip("Audio/SE/eat");
        var shine = Clip("Audio/SE/shine3");
        var source = Source(s => s.PlayOnAwake = false);
        // Every fifth effect is shine3 (i = 4, 9, 14, 19, 24). Keeping twenty of 25 leaves i = 5
        // to 24, which begins with four eats and a shine3.
        for (var i = 0; i < 25; i++) source.PlayOneShot(i % 5 == 4 ? shine : eat);
        Assert.Equal(AudioOutput.EffectsKept, Output.RecentEffects.Count);
        Assert.Equal("shine3", Output.RecentEffects[^1]);
        Assert.Equal(["eat", "eat", "eat", "eat", "shine3"], Output.RecentEffects.Take(5)); // the 6th to the 10th
    }

    [Fact]
    public void The_output_is_heard_while_an_enabled_listener_exists()
    {
        Assert.False(Output.IsHeard);
        var ears = game.Runtime.CreateObject("Ears");
        var listener = ears.AddComponent<AudioListener>();
        Assert.True(Output.IsHeard);
        listener.Enabled = false;
        Assert.False(Output.IsHeard);
        // Enabled once more, so that the last check depends on the destruction alone.
        listener.Enabled = true;
        game.Runtime.Destroy(ears);
        game.Frames(1);
        Assert.False(Output.IsHeard);
    }
}
