namespace Pondling.Platform.Text;

/// <summary>
/// One glyph's coverage bitmap: <see cref="Width"/> × <see cref="Height"/> bytes, rows top to bottom, with its
/// top-left corner offset from the top-left corner of the rasterizer's box (the face's ascender line), and the
/// rasterizer's own advance in whole pixels.
/// </summary>
public sealed record GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Coverage);
