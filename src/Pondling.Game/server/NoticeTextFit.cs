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

    /// <summary>Fits <paramref name="text"/> as described above; <paramref name="maxHeight"/> is the tallest box.</summary>
    public static Fitted Fit(TextEngine engine, string text, string? font, float size, float floor, float width, float maxHeight)
    {
        var natural = engine.MeasureWrapped(text, font, size, width).Y;
        if (natural <= maxHeight) return new Fitted(text, natural);
        if (Fits(engine, text, font, floor, width, maxHeight)) return new Fitted(text, maxHeight);
        // The longest start that fits, found by halving: at most about twenty measurements for any length.
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(engine, Cut(text, mid), font, floor, width, maxHeight)) lo = mid;
            else hi = mid - 1;
        }
        return new Fitted(Cut(text, AtWordEnd(text, lo)), maxHeight);
    }

    // A cut inside a word moves back to the space before it, unless that word is too long to be one.
    private static int AtWordEnd(string text, int cut)
    {
        if (cut >= text.Length || char.IsWhiteSpace(text[cut])) return cut;
        var space = text.LastIndexOf(' ', Math.Max(0, cut - 1), Math.Min(cut, MaxWordLength));
        return space > 0 ? space : cut;
    }

    private const int MaxWordLength = 24;

    private static bool Fits(TextEngine engine, string text, string? font, float size, float width, float maxHeight) =>
        engine.MeasureWrapped(text, font, size, width).Y <= maxHeight;

    // The first code units of the text, never parting a character, trimmed, with "…".
    private static string Cut(string text, int codeUnits) =>
        (codeUnits <= 0 ? "" : LineText.Cut(text, 0, codeUnits).TrimEnd()) + "…";
}
