using System.Buffers;
using System.Globalization;
using System.Text;
using Pondling.Server.Notices;

namespace Pondling.Server.Admin;

/// <summary>
/// The checks every admin draft shares (ids, apps, texts, links, the window it stands in), each giving the first
/// reason a member is refused, or null when it is accepted.
/// </summary>
public static class AdminFieldCheck
{
    /// <summary>The app a notice or ad is for when none is named.</summary>
    public const string DefaultApp = "pnd";

    /// <summary>The longest link, in characters.</summary>
    public const int MaxLinkLength = 2048;

    /// <summary>The reason an app id is refused.</summary>
    public const string AppIdProblem = "app must be three lower-case letters";

    private static readonly string[] TimeFormats =
    [
        "yyyy-MM-dd", "yyyy-MM-ddTHH:mm", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF",
        "yyyy-MM-ddTHH:mmK", "yyyy-MM-ddTHH:mm:ssK", "yyyy-MM-ddTHH:mm:ss.FFFFFFFK",
    ];

    /// <summary>Whether <paramref name="app"/> is an app id: three lower-case ASCII letters.</summary>
    public static bool IsAppId(string app) => app.Length == 3 && app.All(char.IsAsciiLetterLower);

    /// <summary>Why an app is refused; null (the default app) is accepted.</summary>
    public static string? AppProblem(string? app) => app == null || IsAppId(app) ? null : AppIdProblem;

    /// <summary>Why an id is refused: it must be 1 to 64 ASCII letters, digits, "-" or "_".</summary>
    public static string? IdProblem(string? id) =>
        MediaId.IsValid(id) ? null : "id must be 1 to 64 ASCII letters, digits, \"-\" or \"_\"";

    /// <summary>
    /// Why the text <paramref name="name"/> is refused: empty when <paramref name="required"/>, not valid Unicode, a
    /// control character (line breaks only where <paramref name="lineBreaks"/>), or more than <paramref name="max"/> characters.
    /// </summary>
    public static string? TextProblem(string name, string? text, int max, bool lineBreaks, bool required = true)
    {
        if (string.IsNullOrEmpty(text)) return required ? $"{name} is empty" : null;
        // Counted in characters as a reader sees them: a character outside the basic plane is one, not two.
        var length = 0;
        for (var rest = text.AsSpan(); !rest.IsEmpty; length++)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done) return $"{name} is not valid Unicode";
            if (Rune.IsControl(rune) && !(lineBreaks && rune.Value is '\n' or '\r')) return $"{name} holds the control character U+{rune.Value:X4}";
            rest = rest[used..];
        }
        return length > max ? $"{name} is {length} characters, more than {max}" : null;
    }

    /// <summary>Why the link <paramref name="name"/> is refused: it must be an absolute http or https address of up to <see cref="MaxLinkLength"/>.</summary>
    public static string? LinkProblem(string name, string? link, bool required = false)
    {
        if (string.IsNullOrEmpty(link)) return required ? $"{name} must be an http or https address" : null;
        if (link.Length > MaxLinkLength) return $"{name} is longer than {MaxLinkLength} characters";
        if (!Uri.IsWellFormedUriString(link, UriKind.Absolute) || !Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            return $"{name} must be an http or https address";
        return null;
    }

    /// <summary>
    /// The window from <paramref name="startsText"/> (now when empty) to <paramref name="endsText"/> (no end when empty),
    /// both ISO 8601 and UTC when no offset is given; false with the reason when one does not read or the end is not later.
    /// </summary>
    public static bool TryWindow(string? startsText, string? endsText, DateTimeOffset now, out DateTimeOffset starts, out DateTimeOffset? ends,
        out string? problem)
    {
        starts = now;
        ends = null;
        problem = null;
        if (!TryTime(startsText, "starts", out var start, ref problem) || !TryTime(endsText, "ends", out ends, ref problem)) return false;
        starts = start ?? now;
        if (ends != null && ends <= starts) { problem = "ends must be later than starts"; return false; }
        return true;
    }

    /// <summary>A stored time as ISO 8601 UTC text that <see cref="TryWindow"/> reads back to the same instant.</summary>
    public static string TimeText(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture);

    private static bool TryTime(string? text, string name, out DateTimeOffset? time, ref string? problem)
    {
        time = null;
        if (string.IsNullOrEmpty(text)) return true;
        if (!DateTimeOffset.TryParseExact(text, TimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed))
        {
            problem = $"{name} must be an ISO 8601 date or time, such as 2027-04-01T09:00:00+09:00";
            return false;
        }
        time = parsed.ToUniversalTime();
        return true;
    }
}
