using Pondling.Platform.Audio;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Audio;

/// <summary>Reading a clip's headers before anything decodes it: the shipped clips, and files that are not what they claim.</summary>
public sealed class AudioClipReaderTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "resources");
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_shipped_clip_is_found_by_its_path_without_extension_and_named_after_its_file()
    {
        var clip = AudioClipReader.Load(new ResourceLoader(Shipped, log), "Audio/SE/eat", log);
        Assert.NotNull(clip);
        Assert.Equal("eat", clip.Name);
        Assert.InRange(clip.Length, 0.05, 5);
        Assert.InRange(clip.Channels, 1, 2);
        Assert.Null(AudioClipReader.Load(new ResourceLoader(Shipped, log), "Audio/SE/../../Master/StringMaster", log));
        Assert.Empty(log.Tail);
    }

    public static TheoryData<string, Func<byte[]>> Hostile => new()
    {
        { "empty", () => [] },
        { "text", () => "not a sound at all"u8.ToArray() },
        { "truncated", () => File.ReadAllBytes(Path.Combine(Shipped, "Audio/BGM/pond_morning.ogg"))[..300] },
        { "an Ogg page of noise", () => [.. "OggS"u8.ToArray(), .. Enumerable.Range(0, 4000).Select(i => (byte)(i * 37 % 251))] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_file_that_is_not_playable_Ogg_Vorbis_gives_no_clip_and_one_line(string name, Func<byte[]> bytes)
    {
        var file = folder.File(name + ".ogg");
        File.WriteAllBytes(file, bytes());
        Assert.Null(AudioClipReader.Read(file, log));
        var line = Assert.Single(log.Tail);
        Assert.Contains($"the sound {name}.ogg cannot be played", line);
    }
}
