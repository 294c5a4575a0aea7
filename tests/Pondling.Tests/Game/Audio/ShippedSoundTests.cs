using NVorbis;
using Pondling.Game.Audio;
using Pondling.Game.Scenes;

namespace Pondling.Tests.Game.Audio;

/// <summary>The music and effects the game ships: every name the game plays has its clip, the sizes and lengths it is made to, and loops without a click.</summary>
public sealed class ShippedSoundTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources", "Audio");

    private static string Track(string name) => Path.Combine(Root, "BGM", name + ".ogg");

    public static TheoryData<string> Tracks => new(DefaultScene.Tracks);

    [Fact]
    public void Every_track_and_effect_the_game_plays_is_shipped_and_all_of_them_stay_under_8_MB()
    {
        foreach (var track in DefaultScene.Tracks) Assert.True(File.Exists(Track(track)), track);
        foreach (var effect in GameSound.Effects) Assert.True(File.Exists(Path.Combine(Root, "SE", effect + ".ogg")), effect);
        var bytes = Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.InRange(bytes, 1, 8L * 1024 * 1024);
        Assert.True(DefaultScene.Tracks.Length >= 3);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_lasts_one_to_two_minutes_and_its_end_runs_into_its_start_without_a_click(string name)
    {
        using var reader = new VorbisReader(Track(name));
        Assert.InRange(reader.TotalTime.TotalSeconds, 60, 120);
        var channels = reader.Channels;
        var window = reader.SampleRate / 50 * channels; // 20 ms
        var (head, tail) = HeadAndTail(reader, window);
        // The step from the last sample to the first, per channel, against the largest step inside the 40 ms around it.
        var joined = tail.Concat(head).ToArray();
        var largest = 0f;
        for (var i = channels; i < joined.Length; i++)
            if (i < tail.Length || i >= tail.Length + channels) largest = Math.Max(largest, Math.Abs(joined[i] - joined[i - channels]));
        for (var c = 0; c < channels; c++)
        {
            var seam = Math.Abs(head[c] - tail[^(channels - c)]);
            Assert.True(seam <= Math.Max(largest * 1.5f, 1e-3f), $"{name}: a step of {seam:0.0000} at the loop, {largest:0.0000} at most around it");
        }
    }

    // Decoded from start to end in order, keeping the first and the last samples.
    private static (float[] Head, float[] Tail) HeadAndTail(VorbisReader reader, int count)
    {
        var head = new float[count];
        var all = new float[reader.SampleRate * reader.Channels];
        var ring = new Queue<float>();
        var kept = 0;
        int n;
        while ((n = reader.ReadSamples(all, 0, all.Length)) > 0)
            for (var i = 0; i < n; i++)
            {
                if (kept < count) head[kept++] = all[i];
                ring.Enqueue(all[i]);
                if (ring.Count > count) ring.Dequeue();
            }
        Assert.Equal(count, kept);
        return (head, ring.ToArray());
    }
}
