using System.Globalization;
using System.Text;

namespace Pondling.Platform.Text;

/// <summary>
/// One line of text as the player sees it: measured in text elements (a letter with its marks, an emoji
/// sequence joined by zero-width joiners, a Hangul syllable), without what a line never shows.
/// </summary>
public static class LineText
{
    /// <summary>
    /// The text without control characters (line breaks, tabs, U+0000, DEL and the C1 controls) and without
    /// surrogates that have lost their other half, which no font draws and no UTF-8 file can hold. Joiners
    /// and variation selectors stay: they are part of what is seen.
    /// </summary>
    public static string Clean(string text)
    {
        StringBuilder? kept = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                kept?.Append(c).Append(text[i + 1]);
                i++;
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
                kept ??= new StringBuilder(text.Length).Append(text, 0, i);
            else
                kept?.Append(c);
        }
        return kept?.ToString() ?? text;
    }

    /// <summary>
    /// The longest start of the text made of whole text elements that has at most
    /// <paramref name="characterLimit"/> of them and at most <paramref name="codeUnitLimit"/> UTF-16 units
    /// (0 for no limit); the text itself when it fits.
    /// </summary>
    public static string Cut(string text, int characterLimit, int codeUnitLimit)
    {
        var end = 0;
        var count = 0;
        while (end < text.Length && (characterLimit <= 0 || count < characterLimit))
        {
            var next = end + StringInfo.GetNextTextElementLength(text, end);
            if (codeUnitLimit > 0 && next > codeUnitLimit) break;
            end = next;
            count++;
        }
        return end == text.Length ? text : text[..end];
    }
}
