using System.Buffers;
using System.Globalization;
using System.Text;
using Pondling.Server.Notices;
using Pondling.Server.Requests;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>Checks an admin's notice and gives the notice to store, or the first reason it is refused.</summary>
public static class NoticeDraftCheck
{
    /// <summary>The app a notice is for when none is named.</summary>
    public const string DefaultApp = "pnd";

    /// <summary>The longest notice text, in characters.</summary>
    public const int MaxTextLength = 2000;

    /// <summary>The longest link, in characters.</summary>
    public const int MaxLinkLength = 2048;

    private static readonly string[] TimeFormats =
    [
        "yyyy-MM-dd", "yyyy-MM-ddTHH:mm", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF",
        "yyyy-MM-ddTHH:mmK", "yyyy-MM-ddTHH:mm:ssK", "yyyy-MM-ddTHH:mm:ss.FFFFFFFK",
    ];

    /// <summary>
    /// The notice <paramref name="draft"/> describes, created at <paramref name="now"/> and naming the picture
    /// <paramref name="mediaId"/>; null with a one-line reason in <paramref name="problem"/> when a member is wrong.
    /// </summary>
    public static StoredNotice? ToNotice(NoticeDraft draft, string? mediaId, DateTimeOffset now, out string? problem)
    {
        problem = IdProblem(draft.Id) ?? LangProblem(draft.Lang) ?? TextProblem(draft.Text) ?? LinkProblem(draft.Link) ?? AppProblem(draft.App);
        if (problem != null) return null;
        if (!TryTime(draft.Starts, "starts", out var starts, ref problem) || !TryTime(draft.Ends, "ends", out var ends, ref problem)) return null;
        if (ends != null && ends <= (starts ?? now)) { problem = "ends must be later than starts"; return null; }
        if (!TryVersion(draft.MinVersion, "min-version", out var min, ref problem) || !TryVersion(draft.MaxVersion, "max-version", out var max, ref problem)) return null;
        if (min != null && max != null && min.CompareTo(max) > 0) { problem = "min-version must not be above max-version"; return null; }
        return new StoredNotice
        {
            Id = draft.Id!,
            AppId = draft.App ?? DefaultApp,
            Lang = draft.Lang!,
            Text = draft.Text!,
            LinkUrl = draft.Link ?? "",
            MediaId = mediaId,
            Starts = starts ?? now,
            Ends = ends,
            MinVersion = min?.ToString(),
            MaxVersion = max?.ToString(),
            Created = now,
        };
    }

    private static string? IdProblem(string? id) =>
        MediaId.IsValid(id) ? null : "id must be 1 to 64 ASCII letters, digits, \"-\" or \"_\"";

    private static string? LangProblem(string? lang) =>
        lang != null && NoticeEndpoints.Languages.Contains(lang) ? null : "lang must be one of " + string.Join(", ", NoticeEndpoints.Languages);

    /// <summary>The reason an app id is refused.</summary>
    public const string AppIdProblem = "app must be three lower-case letters";

    /// <summary>Whether <paramref name="app"/> is an app id: three lower-case ASCII letters.</summary>
    public static bool IsAppId(string app) => app.Length == 3 && app.All(char.IsAsciiLetterLower);

    private static string? AppProblem(string? app) => app == null || IsAppId(app) ? null : AppIdProblem;

    private static string? TextProblem(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "text is empty";
        // Counted in characters as a reader sees them: a character outside the basic plane is one, not two.
        var length = 0;
        for (var rest = text.AsSpan(); !rest.IsEmpty; length++)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done) return "text is not valid Unicode";
            if (Rune.IsControl(rune) && rune.Value is not ('\n' or '\r')) return $"text holds the control character U+{rune.Value:X4}";
            rest = rest[used..];
        }
        return length > MaxTextLength ? $"text is {length} characters, more than {MaxTextLength}" : null;
    }

    private static string? LinkProblem(string? link)
    {
        if (string.IsNullOrEmpty(link)) return null;
        if (link.Length > MaxLinkLength) return $"link is longer than {MaxLinkLength} characters";
        if (!Uri.IsWellFormedUriString(link, UriKind.Absolute) || !Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            return "link must be an http or https address";
        return null;
    }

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

    private static bool TryVersion(string? text, string name, out AppVersion? version, ref string? problem)
    {
        version = null;
        if (string.IsNullOrEmpty(text)) return true;
        if (AppVersion.TryParse(text, out version)) return true;
        problem = $"{name} must be one to four dotted numbers";
        return false;
    }
}
