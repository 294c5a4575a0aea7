using Pondling.Platform.Text;

namespace Pondling.Game.Server;

/// <summary>
/// Fits a notice's text into a box of a given width and at most a given height: at its own size when it fits,
/// else the whole box (the label shrinks it, no further than its floor); a text too long even at the floor is
/// cut to the longest start of whole characters, followed by "…", that fits at the floor, ending at a space
/// when one is a word's length back.
/// </summary>
internal static class NoticeTextFit
{
    /// <summary>What goes into the label, and how tall its box is.</summary>
    public readonly record struct Fitted(string Text, float Height);

    /// <summary>
    /// The most characters (and four times as many UTF-16 units) of a text that are ever measured: more than the
    /// tallest card shows even of the narrowest characters (about 1700 full stops), so the fit costs a few
    /// milliseconds of the frame whatever the server sends.
    /// </summary>
    public const int MaxMeasuredChars = 2048;

    /// <summary>Fits <paramref name="text"/> as described above; <paramref name="maxHeight"/> is the tallest box.</summary>
    public static Fitted Fit(TextEngine engine, string text, string? font, float size, float floor, float width, float maxHeight) =>
        Fit((t, s) => engine.MeasureWrapped(t, font, s, width).Y, text, size, floor, maxHeight);

    /// <summary>Fits <paramref name="text"/> with <paramref name="height"/> giving the wrapped height of a text at a size.</summary>
    public static Fitted Fit(Func<string, float, float> height, string text, float size, float floor, float maxHeight)
    {
        // A text longer than any card holds is only ever shown cut, so only its start is looked at.
        var start = LineText.Cut(text, MaxMeasuredChars, 4 * MaxMeasuredChars);
        var whole = start.Length == text.Length;
        var shown = whole ? text : Cut(start, start.Length);
        var natural = height(shown, size);
        if (natural <= maxHeight) return new Fitted(shown, natural);
        if (height(shown, floor) <= maxHeight) return new Fitted(shown, maxHeight);
        // The longest start that fits, found by halving: at most about twenty measurements for any length.
        int lo = 0, hi = start.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (height(Cut(start, mid), floor) <= maxHeight) lo = mid;
            else hi = mid - 1;
        }
        return new Fitted(Cut(start, AtWordEnd(start, lo)), maxHeight);
    }

    // A cut inside a word moves back to the space before it, unless that word is too long to be one.
    private static int AtWordEnd(string text, int cut)
    {
        if (cut >= text.Length || char.IsWhiteSpace(text[cut])) return cut;
        var space = text.LastIndexOf(' ', Math.Max(0, cut - 1), Math.Min(cut, MaxWordLength));
        return space > 0 ? space : cut;
    }

    private const int MaxWordLength = 24;

    // The first code units of the text, never parting a character, trimmed, with "…".
    private static string Cut(string text, int codeUnits) =>
        (codeUnits <= 0 ? "" : LineText.Cut(text, 0, codeUnits).TrimEnd()) + "…";
}
