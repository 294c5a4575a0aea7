using Pondling.Platform.Text;
using Raylib_cs;

namespace Pondling.Desktop.Text;

/// <summary>
/// Rasterizes single glyphs with raylib's TrueType rasterizer on the CPU, at the pixel height the face is
/// drawn at for a font size (<see cref="FontFace.PixelHeight"/>). No window is needed.
/// </summary>
public static unsafe class GlyphRasterizer
{
    /// <summary>
    /// The glyph of a character from a face file at <paramref name="px"/> pixels from ascender to descender;
    /// an empty bitmap for one without ink (a space), null when the rasterizer fails.
    /// </summary>
    public static GlyphBitmap? Rasterize(byte* fontData, int length, int px, int codepoint)
    {
        var cp = codepoint;
        var info = Raylib.LoadFontData(fontData, length, px, &cp, 1, FontType.Default);
        if (info == null) return null;
        try
        {
            var image = info[0].Image;
            if (image.Width <= 0 || image.Height <= 0 || image.Data == null) return new GlyphBitmap(0, 0, 0, 0, info[0].AdvanceX, []);
            var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
            return new GlyphBitmap(image.Width, image.Height, info[0].OffsetX, info[0].OffsetY, info[0].AdvanceX, coverage);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    /// <summary>The glyph of a character at a font size, as the window draws it.</summary>
    public static GlyphBitmap? Rasterize(FontFace face, float size, int codepoint)
    {
        using var pin = face.Data.Pin();
        return Rasterize((byte*)pin.Pointer, face.Data.Length, face.PixelHeight(size), codepoint);
    }
}
