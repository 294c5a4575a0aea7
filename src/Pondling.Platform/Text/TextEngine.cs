using System.Numerics;
using System.Text;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Text;

/// <summary>
/// Measures, breaks and places text with the shipped fonts' own metrics. The window and the headless host
/// use the same engine, so a layout is the same in tests as on screen.
/// </summary>
public sealed class TextEngine
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.25f;

    /// <summary>Advance of a character no shipped font has, as a multiple of the size.</summary>
    public const float ReplacementAdvance = 0.6f;

    /// <summary>An engine measuring with the faces of <paramref name="fonts"/>.</summary>
    public TextEngine(FontLibrary fonts) => Fonts = fonts;

    /// <summary>The faces text is measured and drawn with.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>
    /// How far a character moves the pen at a pixel size; a tab counts as a space, a character no face has as a
    /// replacement box.
    /// </summary>
    public float Advance(string? font, int codepoint, float size)
    {
        if (codepoint is '\t') codepoint = ' ';
        var face = Fonts.Resolve(font, codepoint);
        return face?.Advance(codepoint, size) ?? size * ReplacementAdvance;
    }

    /// <summary>The width of one line of text, without breaking it.</summary>
    public float LineWidth(string line, string? font, float size)
    {
        var w = 0f;
        foreach (var r in line.EnumerateRunes()) w += Advance(font, r.Value, size);
        return w;
    }

    /// <summary>Width of the widest line and height of all lines, breaking only at explicit line breaks.</summary>
    public Vector2 Measure(string text, string? font, float size)
    {
        var lines = Normalize(text).Split('\n');
        return new Vector2(lines.Max(l => LineWidth(l, font, size)), lines.Length * size * LineHeightFactor);
    }

    /// <summary>Width and height of the text word-wrapped to <paramref name="maxWidth"/>.</summary>
    public Vector2 MeasureWrapped(string text, string? font, float size, float maxWidth)
    {
        var lines = BreakLines(text, font, size, maxWidth, TextWrap.Word);
        return new Vector2(lines.Count == 0 ? 0 : lines.Max(l => LineWidth(l, font, size)), lines.Count * size * LineHeightFactor);
    }

    /// <summary>
    /// Lines of the text for a width: explicit breaks always; with word wrapping, where the font's language
    /// breaks (<see cref="BreakRules.For"/>, <see cref="LineBreaker"/>): at spaces (between the words and
    /// Japanese phrases), between Chinese characters, never before closing punctuation or after an opening bracket, and inside a
    /// word or phrase wider than the line.
    /// </summary>
    public List<string> BreakLines(string text, string? font, float size, float maxWidth, TextWrap wrap)
    {
        var lines = new List<string>();
        var style = BreakRules.For(font);
        Func<int, float> advance = c => Advance(font, c, size);
        foreach (var paragraph in Normalize(text).Split('\n'))
        {
            if (wrap == TextWrap.None || maxWidth <= 0) lines.Add(paragraph);
            else LineBreaker.Break(paragraph, style, advance, maxWidth, lines);
        }
        return lines;
    }

    // Laid-out labels by text, what of the style places glyphs, and rectangle: most labels are the same from
    // frame to frame, and breaking lines builds strings. The colour is not in the key, so a fading label keeps
    // its layout. The cache starts over when full, so changing texts cannot pile up.
    private const int CachedLayouts = 256;
    private readonly Dictionary<(string Text, string? Font, float Size, TextAlign Horizontal, TextAlign Vertical, TextWrap Wrap, RectF Rect), PositionedGlyph[]> layouts = new();
    private readonly List<PositionedGlyph> scratch = new();

    /// <summary>Places every character of the text inside a rectangle with the style's alignment (appended to <paramref name="output"/>).</summary>
    public void Layout(string text, TextStyle style, RectF rect, List<PositionedGlyph> output)
    {
        lock (layouts)
        {
            var key = (text, style.Font, style.Size, style.Horizontal, style.Vertical, style.Wrap, rect);
            if (!layouts.TryGetValue(key, out var glyphs))
            {
                scratch.Clear();
                LayoutUncached(text, style, rect, scratch);
                if (layouts.Count >= CachedLayouts) layouts.Clear();
                layouts[key] = glyphs = scratch.ToArray();
            }
            output.AddRange(glyphs);
        }
    }

    /// <summary>
    /// Places the text as <see cref="Layout"/> does without keeping the result: for trial layouts, such as a
    /// label trying sizes, that would only push drawn labels out of the cache.
    /// </summary>
    internal void LayoutOnce(string text, TextStyle style, RectF rect, List<PositionedGlyph> output)
    {
        lock (layouts) LayoutUncached(text, style, rect, output);
    }

    private void LayoutUncached(string text, TextStyle style, RectF rect, List<PositionedGlyph> output)
    {
        var size = Math.Max(1f, style.Size);
        var lines = BreakLines(text, style.Font, size, rect.Width, style.Wrap);
        var lineHeight = size * LineHeightFactor;
        var total = lines.Count * lineHeight;
        var y = style.Vertical switch
        {
            TextAlign.Center => rect.Y + (rect.Height - total) / 2,
            TextAlign.End => rect.Bottom - total,
            _ => rect.Y,
        };
        foreach (var line in lines)
        {
            var w = LineWidth(line, style.Font, size);
            var x = style.Horizontal switch
            {
                TextAlign.Center => rect.X + (rect.Width - w) / 2,
                TextAlign.End => rect.Right - w,
                _ => rect.X,
            };
            var top = y + (lineHeight - size) / 2;
            foreach (var r in line.EnumerateRunes())
            {
                var cp = r.Value == '\t' ? ' ' : r.Value;
                var face = Fonts.Resolve(style.Font, cp);
                var advance = face?.Advance(cp, size) ?? size * ReplacementAdvance;
                output.Add(new PositionedGlyph(cp, face, x, top, advance, size));
                x += advance;
            }
            y += lineHeight;
        }
    }

    /// <summary>Characters between which Chinese lines break: the wide characters of Chinese and Japanese (Korean breaks at spaces).</summary>
    public static bool BreaksBetween(int c) => IsWide(c) && !FontLibrary.IsHangul(c);

    /// <summary>East Asian wide characters.</summary>
    public static bool IsWide(int c) =>
        c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3)
            || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60)
            || (c >= 0xFFE0 && c <= 0xFFE6) || (c >= 0x20000 && c <= 0x3FFFD));

    private static string Normalize(string text) => text.Replace("\r", "");
}
