using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Pondling.Platform.Text;

/// <summary>
/// The metrics of one TrueType or OpenType face: which characters it has, how far each advances, and how
/// large the face is drawn at a font size. Faces differ in how much of their line box their letters fill,
/// so a face is not sized by its ascender and descender but by the ink of reference glyphs of its script
/// (<see cref="FaceSize"/>): at one font size, a kanji, a hanzi and a Hangul syllable look equally tall.
/// The window's rasterizer is given <see cref="PixelHeight"/> and places glyphs with
/// <see cref="RasterTop"/>, and every measurement uses <see cref="Scale"/>, so drawn and measured text agree.
/// </summary>
public sealed class FontFace
{
    /// <summary>The largest pixel height a face is drawn at: beyond it text stops growing.</summary>
    public const int MaxPixelHeight = 2048;

    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int numberOfHMetrics;
    private readonly int cmapSubtable;
    private readonly int cmapFormat;
    private readonly int glyf;
    private readonly int loca;
    private readonly bool longLoca;
    private readonly int numGlyphs;
    // Read by the main thread's measuring and the painting's layout alike.
    private readonly ConcurrentDictionary<int, (int Glyph, int Advance)> cache = new();

    private FontFace(string path, byte[] data, Dictionary<string, int> tables, int cmapSubtable, int cmapFormat)
    {
        Path = path;
        this.data = data;
        var head = tables["head"];
        var hhea = tables["hhea"];
        UnitsPerEm = U16(data, head + 18);
        Ascender = I16(data, hhea + 4);
        Descender = I16(data, hhea + 6);
        hmtx = tables["hmtx"];
        numberOfHMetrics = Math.Max(1, (int)U16(data, hhea + 34));
        this.cmapSubtable = cmapSubtable;
        this.cmapFormat = cmapFormat;
        // Outlines are only read for their bounding boxes, and only in TrueType faces (a CFF face has no glyf).
        if (tables.TryGetValue("glyf", out glyf) && tables.TryGetValue("loca", out loca) && tables.TryGetValue("maxp", out var maxp))
        {
            longLoca = I16(data, head + 50) != 0;
            numGlyphs = U16(data, maxp + 4);
        }
        else glyf = loca = -1;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>The whole file, for the rasterizer.</summary>
    public ReadOnlyMemory<byte> Data => data;

    /// <summary>Font units per em, as the face declares.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height of the highest ascender above the baseline, in font units (the horizontal header's).</summary>
    public int Ascender { get; }

    /// <summary>Depth of the lowest descender, in font units (negative below the baseline).</summary>
    public int Descender { get; }

    /// <summary>How the face is sized: font units per pixel of font size, and what that was measured on.</summary>
    public FaceSize Size { get; private set; } = null!;

    /// <summary>
    /// The pixel height, ascender to descender, that the glyph rasterizer is given for a font size. It is a
    /// whole number because the rasterizer takes one; measuring uses the same number through <see cref="Scale"/>.
    /// </summary>
    public int PixelHeight(float size)
    {
        if (!float.IsFinite(size) || size <= 0) return 1;
        var px = MathF.Round(size * LineUnits / Size.UnitsPerSize);
        return (int)Math.Clamp(px, 1, MaxPixelHeight);
    }

    /// <summary>Pixels per font unit at a font size: the rasterizer's own scale for <see cref="PixelHeight"/>.</summary>
    public float Scale(float size) => PixelHeight(size) / (float)LineUnits;

    /// <summary>
    /// Distance from the top of a glyph's em box (where the text engine places it) down to the top of the
    /// rasterizer's box, whose glyph offsets are counted from the face's ascender line: every face then shares
    /// the baseline at <see cref="FaceSize.Baseline"/> of the font size.
    /// </summary>
    public float RasterTop(float size) => FaceSize.Baseline * size - (int)(Ascender * Scale(size));

    /// <summary>Whether the face draws the character (its character map gives it a glyph).</summary>
    public bool HasGlyph(int codepoint) => Lookup(codepoint).Glyph != 0;

    /// <summary>The advance of a character in pixels at a font size (the missing-glyph advance when absent).</summary>
    public float Advance(int codepoint, float size) => Lookup(codepoint).Advance * Scale(size);

    /// <summary>
    /// The lowest and highest point of a character's outline in font units, from the glyph's bounding box;
    /// null when the face lacks the character, draws nothing for it or keeps its outlines in another format.
    /// </summary>
    public (int Bottom, int Top)? InkBounds(int codepoint)
    {
        var glyph = Lookup(codepoint).Glyph;
        if (glyph == 0 || glyf < 0 || glyph >= numGlyphs) return null;
        long start = longLoca ? U32(data, loca + glyph * 4) : U16(data, loca + glyph * 2) * 2L;
        long end = longLoca ? U32(data, loca + glyph * 4 + 4) : U16(data, loca + glyph * 2 + 2) * 2L;
        if (end - start < 10 || glyf + end > data.Length) return null;
        var at = glyf + (int)start;
        int bottom = I16(data, at + 4), top = I16(data, at + 8);
        return top > bottom ? (bottom, top) : null;
    }

    private int LineUnits => Math.Max(1, Ascender - Descender);

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable font.</summary>
    /// <param name="path">A single-face TrueType or OpenType file.</param>
    /// <param name="script">The script whose reference glyphs size the face: that of the language it is shipped for.</param>
    public static FontFace Load(string path, FaceScript script = FaceScript.Han)
    {
        var data = File.ReadAllBytes(path);
        try
        {
            var face = Parse(path, data);
            face.Size = FaceSize.Measure(face, script);
            return face;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException or KeyNotFoundException)
        {
            throw new InvalidDataException($"{path} is not a readable font ({e.Message})");
        }
    }

    private static FontFace Parse(string path, byte[] data)
    {
        // The glyph rasterizer reads single faces only, so a collection is refused here too.
        if (Tag(data, 0) == "ttcf") throw new InvalidDataException($"{path} is a font collection; ship one face per file");
        var tables = new Dictionary<string, int>();
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            tables[Tag(data, rec)] = (int)U32(data, rec + 8);
        }
        foreach (var tag in new[] { "head", "hhea", "hmtx", "cmap" })
            if (!tables.ContainsKey(tag)) throw new InvalidDataException($"{path} has no {tag} table");
        var (sub, format) = PickCmap(data, tables["cmap"]) ?? throw new InvalidDataException($"{path} has no Unicode character map");
        return new FontFace(path, data, tables, sub, format);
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
