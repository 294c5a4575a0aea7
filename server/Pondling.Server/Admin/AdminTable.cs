using System.Globalization;
using System.Text;

namespace Pondling.Server.Admin;

/// <summary>Plain tables for a terminal, as the admin commands' lists print them.</summary>
public static class AdminTable
{
    /// <summary>The rows (a header first) one a line, every column but the last padded to its widest cell.</summary>
    public static string Format(IReadOnlyList<string[]> rows)
    {
        var widths = Enumerable.Range(0, rows[0].Length).Select(c => rows.Max(r => r[c].Length)).ToArray();
        var text = new StringBuilder();
        foreach (var row in rows)
            text.Append(string.Join("  ", row.Select((cell, c) => c == row.Length - 1 ? cell : cell.PadRight(widths[c])))).Append('\n');
        return text.ToString();
    }

    /// <summary>A time as the tables and the messages show it: UTC to the minute.</summary>
    public static string Time(DateTimeOffset time) =>
        time.ToUniversalTime().ToString("yyyy-MM-dd HH:mm'Z'", CultureInfo.InvariantCulture);

    /// <summary>A window as the tables show it: "start to end", or "start to no end".</summary>
    public static string Window(DateTimeOffset starts, DateTimeOffset? ends) => Time(starts) + " to " + (ends is { } end ? Time(end) : "no end");

    /// <summary>When retired, or "no".</summary>
    public static string Retired(DateTimeOffset? retired) => retired is { } time ? Time(time) : "no";

    /// <summary>One short line of <paramref name="text"/>: line breaks shown as spaces, cut past <paramref name="length"/> characters.</summary>
    public static string Preview(string text, int length)
    {
        var line = text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        return line.Length <= length ? line : line[..(length - 1)] + "…";
    }
}
