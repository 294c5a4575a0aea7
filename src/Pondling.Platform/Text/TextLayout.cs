/*
 * Wraps greedily: each paragraph is cut into tokens, which are joined to the current line until
 * the next one would pass the width. Widths come from the caller's measurer, and nothing is kept
 * between calls. The tokens joined together give back the paragraph, so only trimming at line ends
 * drops spaces.
 */
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Text;

/// <summary>Breaks text into lines for a width: at spaces between words, and between any two CJK characters.</summary>
public static class TextLayout
{
    public static List<string> BreakLines(string text, TextStyle style, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (style.Wrap == TextWrap.None || maxWidth <= 0)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var token in Tokens(paragraph))
            {
                var candidate = line + token;
                // Trailing spaces don't count towards the width, and the length check keeps an
                // empty line from being added before the first token.
                if (line.Length > 0 && measurer.Measure(candidate.TrimEnd(), style.Font, style.Size).X > maxWidth)
                {
                    lines.Add(line.TrimEnd());
                    line = token.TrimStart();
                    // A single word wider than the line is split between characters.
                    while (line.Length > 1 && measurer.Measure(line, style.Font, style.Size).X > maxWidth)
                    {
                        // Taking at least one character lets the loop end even when a single
                        // character is wider than the line.
                        var fit = 1;
                        while (fit < line.Length && measurer.Measure(line[..(fit + 1)], style.Font, style.Size).X <= maxWidth) fit++;
                        lines.Add(line[..fit]);
                        line = line[fit..];
                    }
                }
                else line = candidate;
            }
            // An empty paragraph has no tokens and still adds an empty line, so "a\n\nb" gives
            // three lines.
            lines.Add(line.TrimEnd());
        }
        return lines;
    }

    /// <summary>Words with their trailing spaces; each wide character is a token of its own.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (ApproximateTextMeasurer.IsWide(s[i]))
            {
                if (i > start) yield return s[start..i];
                yield return s[i].ToString();
                start = i + 1;
            }
            else if (s[i] == ' ' && (i + 1 == s.Length || s[i + 1] != ' '))
            {
                // Only the last space of a run ends the token: "ab  cd" gives "ab  " and "cd".
                yield return s[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s[start..];
    }
}
