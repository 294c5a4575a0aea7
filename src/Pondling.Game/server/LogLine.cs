using System.Globalization;
using System.Text;

namespace Pondling.Game.Server;

/// <summary>Text from the server made fit for one line of the debug log, so it can never start a line of its own.</summary>
internal static class LogLine
{
    /// <summary>The most characters of one text the log keeps; the rest is left out and marked "…".</summary>
    public const int MaxChars = 400;

    /// <summary>
    /// <paramref name="text"/> with backslashes doubled, line breaks as \n and \r, and every other control or
    /// line-separating character as \uXXXX; cut to <see cref="MaxChars"/> characters.
    /// </summary>
    public static string Escape(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, MaxChars) + 8);
        var end = Math.Min(text.Length, MaxChars);
        // A cut never parts the two halves of a character.
        if (end < text.Length && end > 0 && char.IsHighSurrogate(text[end - 1])) end--;
        for (var i = 0; i < end; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\\': b.Append(@"\\"); break;
                case '\n': b.Append(@"\n"); break;
                case '\r': b.Append(@"\r"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c) && !IsPaired(text, i))
                        b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else
                        b.Append(c);
                    break;
            }
        }
        if (text.Length > end) b.Append('…');
        return b.ToString();
    }

    private static bool IsPaired(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                                      : i > 0 && char.IsHighSurrogate(text[i - 1]);
}
