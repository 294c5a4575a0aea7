using System.Buffers.Binary;
using System.Text;
using Pondling.Platform.Imaging;

namespace Pondling.Tests.Platform.Imaging;

public class ImageDecoderTests
{
    /// <summary>A pixel a decoded picture must hold, each channel within <c>Tolerance</c> (lossy formats drift a little).</summary>
    private sealed record Expected(int Width, int Height, int X, int Y, byte R, byte G, byte B, byte A, int Tolerance = 0);

    // 3 × 2: a row of red, green, blue, then white, black and half-transparent orange.
    private static readonly byte[] Small =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        255, 255, 255, 255, 0, 0, 0, 255, 255, 128, 0, 128,
    ];

    private static byte[] Png() => PngEncoder.Encode(Small, 3, 2);

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Platform", "Imaging", "Fixtures", name));

    // A real PNG whose header claims another size; the pixels are never read.
    private static byte[] PngClaiming(int width, int height)
    {
        var png = Png();
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    // A 16 × 16 PNG whose picture data inflates to the 16 MiB of a 4096 × 1024 one: a few kilobytes that would
    // make the decoder take gigabytes at the reply cap.
    private static byte[] PngInflatingPastItsSize()
    {
        var png = PngEncoder.Encode(new byte[4096 * 1024 * 4], 4096, 1024);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 16);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 16);
        return png;
    }

    // Noise does not compress, so the cut falls inside the picture's data.
    private static byte[] TruncatedPng()
    {
        var pixels = new byte[64 * 64 * 4];
        new Random(3).NextBytes(pixels);
        var png = PngEncoder.Encode(pixels, 64, 64);
        return png[..(png.Length / 2)];
    }

    private static readonly Dictionary<string, (Func<byte[]> Bytes, Expected? Picture)> Cases = new()
    {
        ["png from the encoder"] = (Png, new Expected(3, 2, 2, 1, 255, 128, 0, 128)),
        ["jpeg"] = (() => Fixture("two-blocks.jpg"), new Expected(16, 8, 12, 4, 0, 0, 255, 255, Tolerance: 8)),
        ["gif"] = (() => Fixture("dots.gif"), new Expected(5, 3, 4, 2, 255, 0, 255, 255)),
        ["png claiming 30000 × 30000"] = (() => PngClaiming(30000, 30000), null),
        ["truncated png"] = (TruncatedPng, null),
        ["png whose data inflates far past its size"] = (PngInflatingPastItsSize, null),
        ["html page"] = (() => Encoding.UTF8.GetBytes("<!DOCTYPE html><html><head><title>Not found</title></head><body>404</body></html>"), null),
        ["random bytes"] = (() => { var b = new byte[1000]; new Random(7).NextBytes(b); return b; }, null),
        ["png signature only"] = (() => Png()[..8], null),
        ["empty"] = (() => [], null),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Gives_the_picture_or_a_reason_and_never_throws(string name)
    {
        var (bytes, expected) = Cases[name];

        var picture = ImageDecoder.TryDecode(bytes(), out var problem);

        if (expected == null)
        {
            Assert.Null(picture);
            Assert.False(string.IsNullOrWhiteSpace(problem), $"{name}: no reason given");
            return;
        }
        Assert.True(picture != null, $"{name}: not decoded ({problem})");
        Assert.Null(problem);
        Assert.Equal((expected.Width, expected.Height), (picture.Width, picture.Height));
        var i = (expected.Y * picture.Width + expected.X) * 4;
        var px = picture.Pixels.Span[i..(i + 4)].ToArray();
        byte[] want = [expected.R, expected.G, expected.B, expected.A];
        Assert.True(px.Zip(want).All(p => Math.Abs(p.First - p.Second) <= expected.Tolerance),
            $"{name}: pixel ({expected.X}, {expected.Y}) is ({string.Join(", ", px)}), not ({string.Join(", ", want)})");
    }

    [Theory]
    [InlineData(4096, 4096)]
    [InlineData(30000, 30000)]
    public void A_picture_claiming_more_than_the_limit_is_refused_by_its_header(int width, int height)
    {
        // Refused before any decoding: the reason is the size the header gives.
        var picture = ImageDecoder.TryDecode(PngClaiming(width, height), out var problem);

        Assert.Null(picture);
        Assert.Contains($"{width} × {height}", problem);
    }

    // The JPEG cut inside its first segment (APP0, 16 bytes from byte 4): the decoder skips over the segment's
    // declared length, which lands past the end of the bytes.
    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(19)]
    public async Task A_jpeg_cut_inside_a_segment_is_refused_and_the_decoder_returns(int length)
    {
        var bytes = Fixture("two-blocks.jpg")[..length];

        // Bounded only so that a decoder caught in a loop fails the test instead of hanging the run.
        var decoding = Task.Run(() => (Picture: ImageDecoder.TryDecode(bytes, out var problem), Problem: problem));

        var ended = await Task.WhenAny(decoding, Task.Delay(TimeSpan.FromSeconds(30)));

        Assert.True(ended == decoding, $"the decoder has not returned for a jpeg cut at {length} bytes");
        var (picture, problem) = await decoding;
        Assert.Null(picture);
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
