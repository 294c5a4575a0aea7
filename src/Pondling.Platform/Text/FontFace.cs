using System.Buffers.Binary;

namespace Pondling.Platform.Text;

/// <summary>
/// The metrics of one TrueType or OpenType face (the first face of a collection): which characters it
/// has and how far each advances. Sizes are pixel heights from the highest ascender to the lowest
/// descender, the scale the window's glyph rasterizer uses too, so measured and drawn text agree.
/// </summary>
public sealed class FontFace
{
    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int numberOfHMetrics;
    private readonly int cmapSubtable;
    private readonly int cmapFormat;
    private readonly Dictionary<int, (int Glyph, int Advance)> cache = new();

    private FontFace(string path, byte[] data, int unitsPerEm, int ascender, int descender, int hmtx, int numberOfHMetrics, int cmapSubtable, int cmapFormat)
    {
        Path = path;
        this.data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        this.hmtx = hmtx;
        this.numberOfHMetrics = numberOfHMetrics;
        this.cmapSubtable = cmapSubtable;
        this.cmapFormat = cmapFormat;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>The whole file, for the rasterizer.</summary>
    public ReadOnlyMemory<byte> Data => data;

    /// <summary>Font units per em, as the face declares.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height of the highest ascender above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Depth of the lowest descender, in font units (negative below the baseline).</summary>
    public int Descender { get; }

    /// <summary>Pixels per font unit at a pixel height.</summary>
    public float Scale(float pixelHeight) => pixelHeight / Math.Max(1, Ascender - Descender);

    /// <summary>Whether the face draws the character (its character map gives it a glyph).</summary>
    public bool HasGlyph(int codepoint) => Lookup(codepoint).Glyph != 0;

    /// <summary>The advance of a character in pixels at a pixel height (the missing-glyph advance when absent).</summary>
    public float Advance(int codepoint, float pixelHeight) => Lookup(codepoint).Advance * Scale(pixelHeight);

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable font.</summary>
    public static FontFace Load(string path)
    {
        var data = File.ReadAllBytes(path);
        try { return Parse(path, data); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"{path} is not a readable font ({e.Message})");
        }
    }

    private static FontFace Parse(string path, byte[] data)
    {
        // The glyph rasterizer reads single faces only, so a collection is refused here too.
        if (Tag(data, 0) == "ttcf") throw new InvalidDataException($"{path} is a font collection; ship one face per file");
        const int font = 0;
        var tables = new Dictionary<string, int>();
        var count = U16(data, font + 4);
        for (var i = 0; i < count; i++)
        {
            var rec = font + 12 + i * 16;
            tables[Tag(data, rec)] = (int)U32(data, rec + 8);
        }
        int Table(string tag) => tables.TryGetValue(tag, out var o) ? o : throw new InvalidDataException($"{path} has no {tag} table");
        var head = Table("head");
        var hhea = Table("hhea");
        var cmap = Table("cmap");
        var (sub, format) = PickCmap(data, cmap) ?? throw new InvalidDataException($"{path} has no Unicode character map");
        return new FontFace(path, data, U16(data, head + 18), I16(data, hhea + 4), I16(data, hhea + 6),
            Table("hmtx"), U16(data, hhea + 34), sub, format);
    }

    // Prefers a full-Unicode map (format 12), then the basic-plane map (format 4).
    private static (int, int)? PickCmap(byte[] d, int cmap)
    {
        (int, int)? best = null;
        var n = U16(d, cmap + 2);
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            var sub = cmap + (int)U32(d, rec + 4);
            var format = U16(d, sub);
            var unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            if (format == 12) return (sub, 12);
            if (format == 4) best ??= (sub, 4);
        }
        return best;
    }

    private (int Glyph, int Advance) Lookup(int cp)
    {
        if (cache.TryGetValue(cp, out var hit)) return hit;
        var glyph = cmapFormat == 12 ? Format12(cp) : Format4(cp);
        var metric = Math.Min(glyph, numberOfHMetrics - 1);
        var result = (glyph, (int)U16(data, hmtx + metric * 4));
        cache[cp] = result;
        return result;
    }

    private int Format4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        var segX2 = U16(data, cmapSubtable + 6);
        var ends = cmapSubtable + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(data, ends + mid * 2) < cp) lo = mid + 1;
            else hi = mid - 1;
        }
        if (lo >= segX2 / 2) return 0;
        var start = U16(data, starts + lo * 2);
        if (cp < start) return 0;
        var delta = I16(data, deltas + lo * 2);
        var rangeAt = ranges + lo * 2;
        var range = U16(data, rangeAt);
        if (range == 0) return (cp + delta) & 0xFFFF;
        var g = U16(data, rangeAt + range + (cp - start) * 2);
        return g == 0 ? 0 : (g + delta) & 0xFFFF;
    }

    private int Format12(int cp)
    {
        var groups = (int)U32(data, cmapSubtable + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = cmapSubtable + 16 + mid * 12;
            long start = U32(data, g), end = U32(data, g + 4);
            if (cp < start) hi = mid - 1;
            else if (cp > end) lo = mid + 1;
            else return (int)(U32(data, g + 8) + (cp - start));
        }
        return 0;
    }

    private static string Tag(byte[] d, int o) => System.Text.Encoding.ASCII.GetString(d, o, 4);
    private static ushort U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o, 2));
    private static short I16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o, 2));
    private static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o, 4));
}
