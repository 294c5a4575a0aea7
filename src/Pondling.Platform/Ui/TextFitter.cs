using Pondling.Platform.Drawing;
using Pondling.Platform.Text;

namespace Pondling.Platform.Ui;

/// <summary>The size and wrapping a label's text is drawn with, and whether the text then lies inside its box.</summary>
public readonly record struct TextFit(float Size, TextWrap Wrap, bool Fits);

/// <summary>
/// Chooses the largest size at which a text lies inside its box, laid out by the text engine the renderer
/// draws with. In this order: the full size on the text's own lines; a smaller size down to the floor on its own
/// lines; then, for wrapping text, the largest size down to the floor at which it breaks into lines between whole
/// words, and then at which it breaks anywhere; and last, below the floor, whatever size fits at all (one line
/// stays one line). Sizes below the full one are whole pixels, so the glyphs drawn are the size measured.
/// </summary>
public static class TextFitter
{
    // Layout arithmetic in floats: a hundredth of a pixel past the box is inside it.
    private const float Slack = 0.01f;

    private const int SmallestSize = 1;

    private enum Lines { Own, WholeWords, Broken }

    /// <summary>
    /// The fit of <paramref name="text"/> drawn in <paramref name="style"/> (its size the full one) inside
    /// <paramref name="box"/>, shrinking no further than <paramref name="floor"/> while any way above it fits;
    /// <paramref name="scratch"/> holds the glyphs while measuring.
    /// </summary>
    public static TextFit Choose(TextEngine engine, string text, TextStyle style, float floor, RectF box, List<PositionedGlyph> scratch)
    {
        var probe = new Probe(engine, text, style, box, scratch);
        var full = style.Size;
        if (probe.Fits(full, Lines.Own)) return new TextFit(full, TextWrap.None, true);
        // Whole pixels from just below the full size down to the floor, then the floor itself.
        floor = Math.Min(Math.Max(floor, SmallestSize), full);
        var top = (int)MathF.Ceiling(full) - 1;
        var bottom = (int)MathF.Ceiling(floor);
        if (probe.Shrunk(top, bottom, floor, Lines.Own) is { } own) return new TextFit(own, TextWrap.None, true);
        if (style.Wrap == TextWrap.Word)
        {
            foreach (var lines in (ReadOnlySpan<Lines>)[Lines.WholeWords, Lines.Broken])
            {
                if (probe.Fits(full, lines)) return new TextFit(full, TextWrap.Word, true);
                if (probe.Shrunk(top, bottom, floor, lines) is { } broken) return new TextFit(broken, TextWrap.Word, true);
            }
        }
        // Nothing fits down to the floor: smaller still, rather than past the box.
        var last = style.Wrap == TextWrap.Word ? Lines.Broken : Lines.Own;
        if (probe.Largest(bottom - 1, SmallestSize, last) is { } small) return new TextFit(small, style.Wrap, true);
        return new TextFit(SmallestSize, style.Wrap, false);
    }

    private readonly struct Probe(TextEngine engine, string text, TextStyle style, RectF box, List<PositionedGlyph> scratch)
    {
        /// <summary>The largest whole size from <paramref name="top"/> down to <paramref name="bottom"/> that fits, else the floor when it fits, else null.</summary>
        public float? Shrunk(int top, int bottom, float floor, Lines lines)
        {
            if (Largest(top, bottom, lines) is { } size) return size;
            return floor < bottom && Fits(floor, lines) ? floor : null;
        }

        /// <summary>
        /// The largest whole size from <paramref name="top"/> down to <paramref name="bottom"/> that fits, or null. Text
        /// that fits at one size fits at every smaller one, so the sizes are halved between one that fits and one that does not.
        /// </summary>
        public int? Largest(int top, int bottom, Lines lines)
        {
            if (top < bottom || !Fits(bottom, lines)) return null;
            int fits = bottom, tooBig = top + 1;
            while (tooBig - fits > 1)
            {
                var middle = (fits + tooBig) / 2;
                if (Fits(middle, lines)) fits = middle;
                else tooBig = middle;
            }
            return fits;
        }

        /// <summary>Whether every glyph the renderer would draw lies inside the box.</summary>
        public bool Fits(float size, Lines lines)
        {
            if (lines == Lines.WholeWords && !WordsFit(size)) return false;
            scratch.Clear();
            engine.LayoutOnce(text, style with { Size = size, Wrap = lines == Lines.Own ? TextWrap.None : TextWrap.Word }, box, scratch);
            foreach (var g in scratch)
            {
                if (g.Codepoint == ' ') continue;
                if (g.X < box.X - Slack || g.X + g.Advance > box.Right + Slack || g.Y < box.Y - Slack || g.Y + g.Size > box.Bottom + Slack) return false;
            }
            return true;
        }

        // Every word is narrower than the box: a line may break between words, or between the characters of
        // Chinese and Japanese, but never inside a word of letters or digits.
        private bool WordsFit(float size)
        {
            var word = 0f;
            foreach (var r in text.EnumerateRunes())
            {
                var c = r.Value;
                if (c is ' ' or '\t' or '\n' or '\r')
                {
                    word = 0;
                    continue;
                }
                var advance = engine.Advance(style.Font, c, size);
                word = TextEngine.BreaksBetween(c) ? advance : word + advance;
                if (word > box.Width + Slack) return false;
                if (TextEngine.BreaksBetween(c)) word = 0;
            }
            return true;
        }
    }
}
