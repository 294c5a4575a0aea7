using System.Globalization;
using System.Text;

namespace Pondling.Reminders;

/// <summary>
/// A notification's text made ready for the desktop: cut to <see cref="MaxTextElements"/> whole characters as
/// the reader sees them (a flag or an accented letter is never split), and escaped when the server reads markup,
/// so a creature's name such as "&lt;b&gt;Pochi" reads as typed.
/// </summary>
public static class NotificationBody
{
    /// <summary>The longest body shown, in text elements; a longer one is cut and ends with "…".</summary>
    public const int MaxTextElements = 300;

    /// <summary>The body for a server that reads markup (<paramref name="markup"/>) or plain text.</summary>
    public static string For(string text, bool markup)
    {
        var cut = Cut(text);
        return markup ? Escape(cut) : cut;
    }

    /// <summary><paramref name="text"/> with at most <see cref="MaxTextElements"/> text elements.</summary>
    public static string Cut(string text)
    {
        if (text.Length <= MaxTextElements || new StringInfo(text).LengthInTextElements <= MaxTextElements) return text;
        var end = 0;
        for (var i = 0; i < MaxTextElements - 1; i++) end += StringInfo.GetNextTextElementLength(text, end);
        return text[..end] + "…";
    }

    /// <summary>The markup's three special characters written as entities: &amp;, &lt; and &gt;.</summary>
    public static string Escape(string text)
    {
        if (text.AsSpan().IndexOfAny('&', '<', '>') < 0) return text;
        var escaped = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (c == '&') escaped.Append("&amp;");
            else if (c == '<') escaped.Append("&lt;");
            else if (c == '>') escaped.Append("&gt;");
            else escaped.Append(c);
        }
        return escaped.ToString();
    }
}
