using System.Diagnostics;
using System.Buffers;
using System.Numerics;
using Pondling.Platform.Logging;
using Pondling.Platform.Text;
using Raylib_cs;

namespace Pondling.Desktop.Text;

/// <summary>
/// Glyph bitmaps rasterized on demand, at the exact pixel size they are drawn at, and packed into growing
/// atlas pages. Any character a player types or a server sends is drawn without loading anything up front.
/// A face is rasterized at its own pixel height for a font size (<see cref="FontFace.PixelHeight"/>), the
/// one the text engine measures with, so the faces of all languages look equally large.
/// </summary>
public sealed unsafe class GlyphCache : IDisposable
{
    /// <summary>Beyond this many pages the cache starts over, so a long session's sizes never pile up.</summary>
    private const int MaxPages = 8;

    // The first page is small, since making and uploading it is part of the first frame's wait (a main
    // screen's labels fit on it); later pages are larger.
    private const int FirstPageSize = 512;
    private const int PageSize = 1024;

    private readonly DebugLog log;
    private readonly Dictionary<(FontFace Face, int Px, int Codepoint), Glyph> glyphs = new();
    // Each face's file, pinned where it lies for the rasterizer instead of copied: the CJK faces are large.
    private readonly Dictionary<FontFace, (MemoryHandle Pin, int Length)> fontData = new();
    private readonly List<AtlasPage> pages = new();

    public GlyphCache(DebugLog log) => this.log = log;

    /// <summary>
    /// A glyph's place in an atlas page and its offset from the top-left corner of the rasterizer's box, which
    /// lies <see cref="FontFace.RasterTop"/> below the em box's top.
    /// </summary>
    public readonly record struct Glyph(AtlasPage Page, Rectangle Source, int OffsetX, int OffsetY);

    /// <summary>A page to draw shapes from before any text: the first one, made on first use.</summary>
    public AtlasPage FirstPage => pages.Count > 0 ? pages[0] : AddPage(FirstPageSize);

    /// <summary>Time spent rasterizing glyphs and placing them in the atlas so far (the first frame's log line tells it).</summary>
    public double RasterizeMilliseconds { get; private set; }

    /// <summary>The glyph of a character at a font size, rasterized on first use; null for one with no ink (a space) or that fails.</summary>
    public Glyph? Get(FontFace face, float size, int codepoint)
    {
        var px = face.PixelHeight(size);
        var key = (face, px, codepoint);
        if (glyphs.TryGetValue(key, out var g)) return g.Source.Width > 0 ? g : null;
        var started = Stopwatch.GetTimestamp();
        var made = Rasterize(face, px, codepoint);
        RasterizeMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        glyphs[key] = made;
        return made.Source.Width > 0 ? made : null;
    }

    private Glyph Rasterize(FontFace face, int px, int codepoint)
    {
        var (data, length) = FontData(face);
        if (GlyphRasterizer.Rasterize((byte*)data, length, px, codepoint) is not { } bitmap)
        {
            log.Warning($"the glyph U+{codepoint:X4} of {Path.GetFileName(face.Path)} could not be drawn");
            return default;
        }
        if (bitmap.Width == 0) return default;
        var rgba = new byte[bitmap.Width * bitmap.Height * 4];
        for (var i = 0; i < bitmap.Coverage.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = bitmap.Coverage[i];
        }
        var (page, x, y) = Place(bitmap.Width, bitmap.Height);
        var rect = new Rectangle(x, y, bitmap.Width, bitmap.Height);
        Raylib.UpdateTextureRec(page.Texture, rect, rgba);
        return new Glyph(page, rect, bitmap.OffsetX, bitmap.OffsetY);
    }

    private (AtlasPage, int, int) Place(int w, int h)
    {
        foreach (var p in pages)
            if (p.TryPlace(w, h, out var x, out var y)) return (p, x, y);
        var page = AddPage(Math.Max(pages.Count == 0 ? FirstPageSize : PageSize, NextPow2(Math.Max(w, h) + 8)));
        page.TryPlace(w, h, out var px, out var py);
        return (page, px, py);
    }

    /// <summary>
    /// Call before a frame's text is laid out: past <see cref="MaxPages"/> the cache starts over here, never
    /// in the middle of a frame whose queued draws still sample the pages.
    /// </summary>
    public void BeginFrame()
    {
        if (pages.Count > MaxPages) Reset();
    }

    private AtlasPage AddPage(int size)
    {
        var page = new AtlasPage(size);
        pages.Add(page);
        return page;
    }

    private void Reset()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        glyphs.Clear();
    }

    private (IntPtr, int) FontData(FontFace face)
    {
        if (!fontData.TryGetValue(face, out var d)) fontData[face] = d = (face.Data.Pin(), face.Data.Length);
        return ((IntPtr)d.Pin.Pointer, d.Length);
    }

    private static int NextPow2(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    public void Dispose()
    {
        Reset();
        foreach (var (pin, _) in fontData.Values) pin.Dispose();
        fontData.Clear();
    }

    /// <summary>One atlas texture filled shelf by shelf, a white block first.</summary>
    public sealed class AtlasPage : IDisposable
    {
        private const int WhiteBlock = 4;
        private readonly int size;
        private int shelfX = 1, shelfY = 1, shelfHeight;

        public AtlasPage(int size)
        {
            this.size = size;
            var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
            // A white block the shapes sample, so shapes and text share one texture and one draw call.
            TryPlace(WhiteBlock, WhiteBlock, out var wx, out var wy);
            Raylib.ImageDrawRectangle(ref image, wx, wy, WhiteBlock, WhiteBlock, Color.White);
            WhiteTexel = new Vector2((wx + WhiteBlock / 2f) / size, (wy + WhiteBlock / 2f) / size);
            Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        }

        public Texture2D Texture { get; }

        /// <summary>The centre of the page's white block, as texture coordinates.</summary>
        public Vector2 WhiteTexel { get; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = y = 0;
            if (w + 2 > size || h + 2 > size) return false;
            if (shelfX + w + 1 > size)
            {
                shelfY += shelfHeight + 1;
                shelfX = 1;
                shelfHeight = 0;
            }
            if (shelfY + h + 1 > size) return false;
            x = shelfX;
            y = shelfY;
            shelfX += w + 1;
            shelfHeight = Math.Max(shelfHeight, h);
            return true;
        }

        public void Dispose() => Raylib.UnloadTexture(Texture);
    }
}
