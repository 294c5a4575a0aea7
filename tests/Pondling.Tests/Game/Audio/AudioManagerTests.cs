/*
 * Drives the audio manager through its public calls and reads the result from its two music
 * sources, its effect source, its clip table and the log. The usual path is to make calls inside
 * Do, step time with Quarters, then compare clip, volume and playing state. The manager's current
 * source and its two fade tasks are the state that most tests turn on. xUnit builds the class anew
 * for each test, so every test starts with a fresh game and manager.
 */
using Pondling.Game.Audio;
using Pondling.Platform.Audio;
using Pondling.Platform.Drawing;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Audio;

/// <summary>
/// The audio manager over the silent output and the shipped clips: its start-up, plays, fades and cross-fades
/// in game time, the mute, and its error lines. Frames here last a quarter second, so fade arithmetic is exact.
/// </summary>
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding it up leaves no rounding error in binary floating point.
    /// </summary>
    private const double Quarter = 0.25;
    private const string Morning = "pond_morning", Afternoon = "pond_afternoon";
    private readonly TestGame game = new();
    private readonly AudioManager audio;

    /// <summary>
    /// Instance is read inside Do, as it is everywhere in this class, so the manager belongs to the
    /// game that Do runs in.
    /// </summary>
    public AudioManagerTests() => audio = game.Do(() => AudioManager.Instance);

    public void Dispose() => game.Dispose();

    private AudioSource First => audio.AudioSources[0];
    private AudioSource Second => audio.AudioSources[1];

    private void Quarters(int count = 1)
    {
        for (var i = 0; i < count; i++) game.Frame(Quarter);
    }

    /// <summary>
    /// Calls grouped in one Do follow each other with no game time stepped between them, which
    /// several tests rely on.
    /// </summary>
    private void Do(Action<AudioManager> work) => game.Do(() => work(audio));

    [Fact]
    public void Starts_with_two_silent_looping_music_sources_an_effect_source_and_a_listener_on_an_object_kept_across_scenes()
    {
        Assert.Equal(AudioManager.ObjectName, audio.SceneObject.Name);
        Assert.True(audio.SceneObject.KeptAcrossScenes);
        Assert.Equal(2, audio.AudioSources.Count);
        Assert.All(audio.AudioSources, s => Assert.Equal((false, 0f, true), (s.PlayOnAwake, s.Volume, s.Loop)));
        Assert.Equal((false, 1f, false), (audio.SeAudioSource.PlayOnAwake, audio.SeAudioSource.Volume, audio.SeAudioSource.Loop));
        Assert.NotNull(audio.SceneObject.GetComponent<AudioListener>());
        Assert.True(game.Runtime.Services.Audio.IsHeard);
        Assert.Empty(audio.AudioClipDict);
        Assert.Same(audio, game.Do(() => AudioManager.Instance));
    }

    /// <summary>
    /// Uses a second game because the constructor has already created the manager in the first,
    /// where a listener would come too late.
    /// </summary>
    [Fact]
    public void A_listener_already_in_the_scene_is_used_and_none_is_added()
    {
        using var other = new TestGame();
        other.Runtime.CreateObject("Ears").AddComponent<AudioListener>();
        var manager = other.Do(() => AudioManager.Instance);
        Assert.Null(manager.SceneObject.GetComponent<AudioListener>());
    }

    [Fact]
    public void PlayBgm_plays_on_the_first_source_at_full_level_and_a_second_call_for_the_same_track_changes_nothing()
    {
        Do(a => a.PlayBgm(Morning));
        Assert.Same(First, audio.CurrentAudioSource);
        Assert.Equal((Morning, 1f, true), (First.Clip!.Name, First.Volume, First.IsPlaying));
        Quarters(4);
        // The level is changed by hand as a marker: a second start of the track would put it back
        // to 1 and the position back to 0.
        First.Volume = 0.3f;
        Do(a => a.PlayBgm(Morning));
        Assert.Equal(0.3f, First.Volume);
        Assert.Equal(1.0, First.Position, 3); // not restarted

        // A different track does replace the clip, on the same source, from its beginning and at
        // full level again.
        Do(a => a.PlayBgm(Afternoon));
        Assert.Same(First, audio.CurrentAudioSource);
        Assert.Equal((Afternoon, 1f, 0.0), (First.Clip!.Name, First.Volume, First.Position));
        Assert.Single(audio.AudioClipDict, c => c.Key == Afternoon);
    }

    /// <summary>A fade and the volume it sets after each quarter second from its start; it ends in frame <c>EndsAfter</c>.</summary>
    public sealed record FadeCase(string Name, bool In, float From, float To, float Seconds, float Delay, float[] Volumes, int EndsAfter)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<FadeCase> Fades => new()
    {
        // The start volume is set at once; a fade whose elapsed time equals its length takes one more step.
        new FadeCase("in 0→1 over 1 s", true, 0, 1, 1, 0, [0, 0.25f, 0.5f, 0.75f, 1, 1], 5),
        new FadeCase("in 0.2→0.8 over 0.5 s after 0.5 s", true, 0.2f, 0.8f, 0.5f, 0.5f, [0.9f, 0.9f, 0.2f, 0.5f, 0.8f, 0.8f], 5),
        new FadeCase("out 1→0 over 0.5 s", false, 1, 0, 0.5f, 0, [1, 0.5f, 0, 0], 3),
        new FadeCase("out 0.8→0.2 over 1 s", false, 0.8f, 0.2f, 1, 0, [0.8f, 0.65f, 0.5f, 0.35f, 0.2f, 0.2f], 5),
        new FadeCase("a fade of no time ends in its next step", true, 0.4f, 1, 0, 0, [1, 1], 1),
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_moves_the_volume_in_a_straight_line_in_game_time_and_ends_at_its_exact_end_level(FadeCase c)
    {
        // Something must be playing, so that the end of a fade-out can be seen to stop the source
        // and take its clip away.
        Do(a => a.PlayBgm(Morning));
        First.Volume = 0.9f; // what a delayed fade-in leaves alone until it starts
        BgmFade fade = c.In ? audio.fadeIn(First, c.Seconds, c.From, c.To, c.Delay) : audio.fadeOut(First, c.Seconds, c.From, c.To);
        // Started as the manager starts its own, so the fade forgets itself when it ends.
        var task = fade.Task = game.Do(() => audio.StartTask(fade));
        if (c.In) audio.fadeInCoroutine = task;
        else audio.fadeOutCoroutine = task;
        // In the delayed case, the steps at 0 and 1 still show 0.9, step 2 sets the start level
        // 0.2, steps 3 and 4 give 0.5 and 0.8, and step 5 ends the task.
        for (var i = 0; i < c.Volumes.Length; i++)
        {
            // Index 0 is checked before any time passes, right after the fade was started.
            if (i > 0) Quarters();
            Assert.True(Math.Abs(c.Volumes[i] - First.Volume) < 1e-5, $"after {i} quarters: {First.Volume}, expected {c.Volumes[i]}");
            // Reaching the end level is not yet the end: a one-second fade is at its target after
            // four quarters but still runs until the fifth.
            Assert.Equal(i < c.EndsAfter, task.IsRunning);
        }
        // Compared without tolerance, unlike the steps on the way, since the last step must land
        // on the end level itself.
        Assert.Equal(c.To, First.Volume);
        Assert.Null(c.In ? audio.fadeInCoroutine : audio.fadeOutCoroutine);
        if (!c.In) Assert.Equal((false, null), (First.IsPlaying, First.Clip));
    }

    /// <summary>
    /// The wait is the part of the one-second fade that the ratio leaves over: with 0.5 it is half
    /// a second, or two quarters.
    /// </summary>
    public static TheoryData<float, int> Overlaps => new()
    {
        // cross-fade ratio, quarter seconds before the new track starts (the fade takes 1 s)
        { 1f, 0 },
        { 0.5f, 2 },
        { 0f, 4 },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_cross_fade_starts_the_new_track_on_the_other_source_after_the_overlap_the_ratio_leaves(float ratio, int startsAfter)
    {
        Do(a =>
        {
            a.CrossFadeRatio = ratio;
            a.PlayBgm(Morning);
            a.PlayBgmCrossFade(Afternoon);
        });
        // The other source becomes current at once, even when its track has yet to start.
        Assert.Same(Second, audio.CurrentAudioSource);
        Assert.Equal(Afternoon, Second.Clip!.Name);
        // With ratio 0.5 the new track is silent at 0 and 1 and plays from 2; its fade is full at
        // 6, and the extra quarter after the loop lets the task end.
        for (var q = 0; q <= 4 + startsAfter; q++)
        {
            if (q > 0) Quarters();
            Assert.True(q >= startsAfter == Second.IsPlaying, $"after {q} quarters the new track is {(Second.IsPlaying ? "" : "not ")}playing");
        }
        Quarters();
        Assert.Equal((Afternoon, 1f, true), (Second.Clip!.Name, Second.Volume, Second.IsPlaying));
        Assert.Equal((false, null, 0f), (First.IsPlaying, First.Clip, First.Volume));
        Assert.Null(audio.fadeInCoroutine);
        Assert.Null(audio.fadeOutCoroutine);

        // The next cross-fade goes back to the first source, starting from the silence the fade-out left.
        Do(a => a.PlayBgmCrossFade(Morning));
        Assert.Same(First, audio.CurrentAudioSource);
    }

    [Fact]
    public void A_cross_fade_into_a_source_stopped_at_once_starts_from_its_old_volume()
    {
        Do(a =>
        {
            // The immediate stop leaves no current source but keeps the level at 1, so the
            // cross-fade picks the first source again and finds that old level there.
            a.PlayBgm(Morning);
            a.StopBgmImmediately();
            a.PlayBgmCrossFade(Afternoon);
        });
        Assert.Same(First, audio.CurrentAudioSource);
        Assert.Equal(1f, First.Volume);
    }

    [Fact]
    public void After_StopBgmImmediately_no_fade_touches_a_source_again_even_one_started_twice()
    {
        Do(a =>
        {
            a.PlayBgm(Morning);
            a.StopBgm();
        });
        Quarters();
        Do(a =>
        {
            // The manager has one field for a fade-out task, so with two running the later stop
            // has to reach both.
            a.StopBgm(); // a second fade-out beside the first
            a.PlayBgmCrossFade(Afternoon);
        });
        Quarters();
        Do(a => a.StopBgmImmediately());
        // The levels at the moment of the stop; a fade still running would move the second source
        // away from its value here.
        var volumes = (First.Volume, Second.Volume);
        Assert.Null(audio.CurrentAudioSource);
        Assert.Null(audio.fadeInCoroutine);
        Assert.Null(audio.fadeOutCoroutine);
        Assert.False(First.IsPlaying || Second.IsPlaying);

        Do(a => a.PlayBgm(Morning));
        // Two seconds outlast a one-second fade, so a leftover one would have had time to finish
        // and stop the new track.
        Quarters(8);
        Assert.True(First.IsPlaying, "a fade-out started before the stop ended the track played after it");
        Assert.Equal((1f, volumes.Item2), (First.Volume, Second.Volume));
    }

    [Fact]
    public void PlayBgm_of_a_track_that_is_fading_out_leaves_the_fade_to_run_to_its_end()
    {
        Do(a =>
        {
            a.PlayBgm(Morning);
            a.StopBgm();
        });
        // Half of the one-second fade has run, which puts the level at 0.5.
        Quarters(2);
        Do(a => a.PlayBgm(Morning));
        Assert.Equal(0.5f, First.Volume);
        // Two quarters bring the level to 0 and the third ends the fade, which stops the source
        // and removes its clip.
        Quarters(3);
        Assert.Equal((false, null), (First.IsPlaying, First.Clip));
        Assert.Same(First, audio.CurrentAudioSource); // still current, stopped and without a clip
    }

    [Fact]
    public void MuteMode_refuses_every_start_and_what_plays_goes_on()
    {
        Do(a =>
        {
            a.PlayBgm(Morning);
            // Set after the first track has started, so the test can tell refused starts from
            // music that keeps playing.
            a.MuteMode = true;
            a.PlayBgm(Afternoon);
            a.PlayBgmCrossFade(Afternoon);
            a.PlaySe("eat", 1, 1);
            a.PlayBgm("no_such_track"); // not even reported
        });
        Assert.Equal((Morning, true), (First.Clip!.Name, First.IsPlaying));
        Assert.Null(audio.fadeInCoroutine);
        Assert.Empty(game.Runtime.Services.Audio.RecentEffects);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("no_such_track"));
    }

    /// <summary>
    /// Both ways of starting music report the same line; effects have a line of their own.
    /// </summary>
    public static TheoryData<string, string> Missing => new()
    {
        { "bgm", "Error: BGM名[no_such_track]が見つかりません。" },
        { "crossfade", "Error: BGM名[no_such_track]が見つかりません。" },
        { "se", "Error: SE名[no_such_track]が見つかりません。" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_clip_is_one_error_line_and_the_music_goes_on(string play, string line)
    {
        Do(a =>
        {
            a.PlayBgm(Morning);
            if (play == "bgm") a.PlayBgm("no_such_track");
            else if (play == "crossfade") a.PlayBgmCrossFade("no_such_track");
            else a.PlaySe("no_such_track", 1, 1);
        });
        // Counts every log line that names the track, so a second report in other words would fail
        // as well.
        Assert.Single(game.LogLines, l => l.Contains("no_such_track"));
        Assert.Contains(game.LogLines, l => l.EndsWith(line, StringComparison.Ordinal));
        Assert.Equal((Morning, 1f, true), (First.Clip!.Name, First.Volume, First.IsPlaying));
        Assert.Same(First, audio.CurrentAudioSource);
        // Asking for a missing clip must not leave an entry that makes it look present afterwards.
        Assert.False(audio.isExistBgm("no_such_track") || audio.isExistSe("no_such_track"));
    }

    [Fact]
    public void Effects_overlap_on_one_source_with_its_pitch_and_find_a_clip_read_as_music()
    {
        Do(a =>
        {
            a.PlaySe("eat", 1.5f, 1);
            a.PlaySe("eat", 1, 0.5f);
            a.LoadBgm(Morning);
            a.PlaySe(Morning, 1, 1);
        });
        Assert.Equal(["eat", "eat", Morning], game.Runtime.Services.Audio.RecentEffects);
        // The pitch belongs to the shared source, so the last play decides it: 1.5 from the first
        // call has been replaced by 1.
        Assert.Equal(1f, audio.SeAudioSource.Pitch);
        // Playing the same effect twice adds one entry, not two.
        Assert.Equal(["eat", Morning], audio.AudioClipDict.Keys);
        Assert.True(audio.isExistSe(Morning)); // one table for both kinds
    }

    [Fact]
    public void SubAudioSource_is_the_first_music_source_that_is_not_current()
    {
        // With no current source both qualify, and the order of the list decides for the first.
        Assert.Same(First, audio.SubAudioSource);
        audio.CurrentAudioSource = First;
        Assert.Same(Second, audio.SubAudioSource);
        audio.CurrentAudioSource = Second;
        Assert.Same(First, audio.SubAudioSource);
    }

    [Fact]
    public void The_development_panel_lists_the_clips_read_and_marks_the_current_one()
    {
        audio.DebugMode = true;
        // The panel is drawn during a frame, so one must pass before its texts can be read.
        game.Frame(Quarter);
        Assert.Contains("Audio clips not found.", DrawnTexts());

        Do(a =>
        {
            // Playing makes the track current, hence its [X]; the effect is merely loaded and gets
            // [_].
            a.PlayBgm(Morning);
            a.LoadSe("eat");
        });
        game.Frame(Quarter);
        var texts = DrawnTexts();
        Assert.Contains("BGM Manager(Debug Mode)", texts);
        Assert.Contains("Target Volume : 1.00", texts);
        Assert.Contains("Crossfade Ratio : 1.00", texts);
        Assert.Contains("[X] pond_morning", texts);
        Assert.Contains("[_] eat", texts);
        Assert.Contains("Stop Immediately", texts);
    }

    /// <summary>
    /// Reads the draw list as the last frame left it, keeping the text commands alone.
    /// </summary>
    private List<string> DrawnTexts() =>
        game.Runtime.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();
}
