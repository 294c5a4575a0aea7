using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>The notice list as a plain table for a terminal.</summary>
public static class NoticeTable
{
    private const int TextPreview = 40;

    /// <summary>One line a notice under a header line, columns padded to their widest cell.</summary>
    public static string Format(IReadOnlyList<StoredNotice> notices)
    {
        var rows = new List<string[]> { new[] { "ID", "LANG", "WINDOW", "VERSIONS", "RETIRED", "PICTURE", "TEXT" } };
        rows.AddRange(notices.Select(n => new[]
        {
            n.Id, n.Lang, AdminTable.Window(n.Starts, n.Ends), Versions(n), AdminTable.Retired(n.Retired), n.MediaId == null ? "no" : "yes",
            AdminTable.Preview(n.Text, TextPreview),
        }));
        return AdminTable.Format(rows);
    }

    private static string Versions(StoredNotice n) => (n.MinVersion, n.MaxVersion) switch
    {
        (null, null) => "any",
        ({ } min, null) => min + " and later",
        (null, { } max) => "up to " + max,
        ({ } min, { } max) => min + " to " + max,
    };
}
