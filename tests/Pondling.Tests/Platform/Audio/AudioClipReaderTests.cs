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
        // The decoder trips over its own state here, with an exception of no kind a reader expects.
        { "an identification header that never ends", () => OggForgery.WithUnendedFirstPacket(File.ReadAllBytes(Path.Combine(Shipped, "Audio/SE/eat.ogg"))) },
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

    public static TheoryData<CommentField, uint> ForgedComments => new()
    {
        // Each claims more than the file holds: a decoder that believed it would make a string or a table of that size.
        { CommentField.VendorLength, 0x6000_0000 },
        { CommentField.Count, 0x0800_0002 },
        { CommentField.FirstCommentLength, 0x4000_0000 },
        { CommentField.FirstCommentLength, 0xFF00_000C },
    };

    [Theory]
    [MemberData(nameof(ForgedComments))]
    public void A_comment_header_that_claims_more_than_the_file_holds_is_refused_before_anything_believes_it(CommentField field, uint value)
    {
        var file = folder.File("forged.ogg");
        File.WriteAllBytes(file, OggForgery.WithCommentField(File.ReadAllBytes(Path.Combine(Shipped, "Audio/SE/eat.ogg")), field, value));
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(AudioClipReader.Read(file, log));

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 16 * 1024 * 1024);
        Assert.Contains("the sound forged.ogg cannot be played", Assert.Single(log.Tail));
    }

    [Fact]
    public void A_comment_header_is_read_as_its_pages_hold_it()
    {
        // The shipped music's comment header shares its page with the setup header, and that packet spans many segments.
        foreach (var track in Directory.EnumerateFiles(Path.Combine(Shipped, "Audio"), "*.ogg", SearchOption.AllDirectories))
            Assert.NotNull(AudioClipReader.Read(track, log));
        Assert.Empty(log.Tail);
    }
}
