using System.Globalization;

namespace Pondling.Platform.Text;

/// <summary>
/// Breaks one paragraph into lines no wider than a width, filling each line as far as it goes. A line ends at
/// the last break the language prefers (<see cref="BreakStyle"/>: a space, or in Chinese also a place between
/// two characters); only when none fits, as when a word or a Japanese phrase alone is wider than the line,
/// does it end between other characters. Either way the rules
/// of <see cref="BreakRules"/> hold where they can: only a run that no break can satisfy is cut where the width
/// ends; inside a word, a break after a slash or a hyphen comes first. Spaces at a break stay at the end of the line, where they are not drawn. Text elements (a letter with
/// its marks, an emoji sequence) are never split.
/// </summary>
public static class LineBreaker
{
    // Inside a word wider than the line, a break after a slash or a hyphen (an address's parts, a joined word)
    // comes before one between any two letters.
    private enum Opportunity { None, Inside, AfterJoiner, Preferred }

    /// <summary>Adds the paragraph's lines to <paramref name="lines"/>; <paramref name="advance"/> gives a character's width.</summary>
    public static void Break(string paragraph, BreakStyle style, Func<int, float> advance, float maxWidth, List<string> lines)
    {
        // Each text element: where it starts in the paragraph, its first character and its width.
        var starts = new List<int>();
        for (var i = 0; i < paragraph.Length; i += StringInfo.GetNextTextElementLength(paragraph, i)) starts.Add(i);
        var n = starts.Count;
        if (n == 0)
        {
            lines.Add("");
            return;
        }
        var first = new int[n];
        for (var i = 0; i < n; i++) first[i] = CodepointAt(paragraph, starts[i]);
        int End(int e) => e < n ? starts[e] : paragraph.Length;
        bool Space(int e) => BreakRules.IsSpace(first[e]);

        var s = 0;
        while (s < n)
        {
            // The widest start of the rest that fits, measured rune by rune as a line's width is; trailing spaces are free.
            var width = 0f;
            var fit = s;
            for (; fit < n; fit++)
            {
                var w = width;
                foreach (var r in paragraph.AsSpan(starts[fit], End(fit + 1) - starts[fit]).EnumerateRunes()) w += advance(r.Value);
                if (!Space(fit) && fit > s && w > maxWidth) break;
                width = w;
            }
            if (fit >= n)
            {
                lines.Add(Trim(paragraph[starts[s]..]));
                return;
            }
            var at = Find(s, fit, Opportunity.Preferred) ?? Find(s, fit, Opportunity.AfterJoiner) ?? Find(s, fit, Opportunity.Inside) ?? fit;
            lines.Add(Trim(paragraph[starts[s]..starts[at]]));
            s = at;
        }

        // The last break at or before `fit` of at least the given kind that leaves ink on the line.
        int? Find(int s, int fit, Opportunity wanted)
        {
            for (var j = fit; j > s; j--)
            {
                if (Space(j)) continue;
                var before = j - 1;
                while (before >= s && Space(before)) before--;
                if (before < s) return null;
                if (Kind(before, j) >= wanted) return j;
            }
            return null;
        }

        // The kind of break before element j, whose last element of ink before it is `before`.
        Opportunity Kind(int before, int j)
        {
            if (BreakRules.NeverStartsLine(first[j]) || BreakRules.NeverEndsLine(first[before])) return Opportunity.None;
            if (before < j - 1) return Opportunity.Preferred;
            var chinese = style == BreakStyle.Characters && (TextEngine.BreaksBetween(first[before]) || TextEngine.BreaksBetween(first[j]));
            if (chinese) return Opportunity.Preferred;
            return BreakRules.IsJoiner(first[before]) && !BreakRules.IsJoiner(first[j]) ? Opportunity.AfterJoiner : Opportunity.Inside;
        }
    }

    // A lone surrogate stands for itself: it has no character to look up.
    private static int CodepointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    private static string Trim(string line)
    {
        var end = line.Length;
        while (end > 0 && BreakRules.IsSpace(line[end - 1])) end--;
        return end == line.Length ? line : line[..end];
    }
}
