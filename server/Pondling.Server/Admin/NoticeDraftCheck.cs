using Pondling.Server.Notices;
using Pondling.Server.Requests;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>Checks an admin's notice and gives the notice to store, or the first reason it is refused.</summary>
public static class NoticeDraftCheck
{
    /// <summary>The longest notice text, in characters.</summary>
    public const int MaxTextLength = 2000;

    /// <summary>
    /// The notice <paramref name="draft"/> describes, created at <paramref name="now"/> and naming the picture
    /// <paramref name="mediaId"/>; null with a one-line reason in <paramref name="problem"/> when a member is wrong.
    /// </summary>
    public static StoredNotice? ToNotice(NoticeDraft draft, string? mediaId, DateTimeOffset now, out string? problem)
    {
        problem = AdminFieldCheck.IdProblem(draft.Id) ?? LangProblem(draft.Lang) ?? AdminFieldCheck.TextProblem("text", draft.Text, MaxTextLength, lineBreaks: true)
            ?? AdminFieldCheck.LinkProblem("link", draft.Link) ?? AdminFieldCheck.AppProblem(draft.App);
        if (problem != null) return null;
        if (!AdminFieldCheck.TryWindow(draft.Starts, draft.Ends, now, out var starts, out var ends, out problem)) return null;
        if (!TryVersion(draft.MinVersion, "min-version", out var min, ref problem) || !TryVersion(draft.MaxVersion, "max-version", out var max, ref problem)) return null;
        if (min != null && max != null && min.CompareTo(max) > 0) { problem = "min-version must not be above max-version"; return null; }
        return new StoredNotice
        {
            Id = draft.Id!,
            AppId = draft.App ?? AdminFieldCheck.DefaultApp,
            Lang = draft.Lang!,
            Text = draft.Text!,
            LinkUrl = draft.Link ?? "",
            MediaId = mediaId,
            Starts = starts,
            Ends = ends,
            MinVersion = min?.ToString(),
            MaxVersion = max?.ToString(),
            Created = now,
        };
    }

    private static string? LangProblem(string? lang) =>
        lang != null && NoticeEndpoints.Languages.Contains(lang) ? null : "lang must be one of " + string.Join(", ", NoticeEndpoints.Languages);

    private static bool TryVersion(string? text, string name, out AppVersion? version, ref string? problem)
    {
        version = null;
        if (string.IsNullOrEmpty(text)) return true;
        if (AppVersion.TryParse(text, out version)) return true;
        problem = $"{name} must be one to four dotted numbers";
        return false;
    }
}
