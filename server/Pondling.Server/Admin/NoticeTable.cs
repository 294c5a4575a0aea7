using System.Globalization;
using System.Text;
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
            n.Id, n.Lang, Time(n.Starts) + " to " + (n.Ends is { } ends ? Time(ends) : "no end"), Versions(n),
            n.Retired is { } retired ? Time(retired) : "no", n.MediaId == null ? "no" : "yes", Preview(n.Text),
        }));
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        var text = new StringBuilder();
        foreach (var row in rows)
            text.Append(string.Join("  ", row.Select((cell, c) => c == row.Length - 1 ? cell : cell.PadRight(widths[c])))).Append('\n');
        return text.ToString();
    }

    /// <summary>A time as the table and the messages show it: UTC to the minute.</summary>
    public static string Time(DateTimeOffset time) =>
        time.ToUniversalTime().ToString("yyyy-MM-dd HH:mm'Z'", CultureInfo.InvariantCulture);

    private static string Versions(StoredNotice n) => (n.MinVersion, n.MaxVersion) switch
    {
        (null, null) => "any",
        ({ } min, null) => min + " and later",
        (null, { } max) => "up to " + max,
        ({ } min, { } max) => min + " to " + max,
    };

    // One short line: line breaks shown as spaces, long texts cut.
    private static string Preview(string text)
    {
        var line = text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        return line.Length <= TextPreview ? line : line[..(TextPreview - 1)] + "…";
    }
}
