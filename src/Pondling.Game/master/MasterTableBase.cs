using System.Globalization;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;

namespace Pondling.Game.Master;

/// <summary>
/// A master table: the rows of one comma-separated text resource, in file order. The first line names
/// the columns; each row binds its cells to the row record's properties by those names
/// (see docs/master-tables.md for the format).
/// </summary>
public abstract class MasterTableBase<T> where T : MasterBase, new()
{
    protected List<T> masters = new();
    private DebugLog? log;

    /// <summary>The rows in file order.</summary>
    public IReadOnlyList<T> All => masters;

    /// <summary>
    /// Loads the text resource at <paramref name="filePath"/>, replacing the rows. A missing resource is
    /// logged as one error and leaves the table empty.
    /// </summary>
    /// <exception cref="MasterTableException">the text is empty or not text (no rows are kept), a numeric cell does not parse or the header repeats a name (the rows before it stay)</exception>
    public void Load(string filePath, ResourceLoader resources, DebugLog log)
    {
        var text = resources.LoadText(filePath);
        if (text == null)
        {
            masters = new List<T>();
            log.Error($"the master table \"{filePath}\" cannot be loaded; it has no rows");
            return;
        }
        LoadText(text, filePath, log);
    }

    /// <summary>Parses the whole text of a table, replacing the rows; <paramref name="name"/> names it in log lines.</summary>
    /// <exception cref="MasterTableException">the text is empty or not text (no rows are kept), a numeric cell does not parse or the header repeats a name (the rows before it stay)</exception>
    public void LoadText(string text, string name, DebugLog log)
    {
        this.log = log;
        masters = new List<T>();
        // An empty or binary file would leave every text blank without a word, so it is refused whole.
        if (text.Trim().Length == 0) throw new MasterTableException("it is empty");
        if (NotText(text) is { } fault) throw new MasterTableException("it is not text: " + fault);
        var lines = text.Trim().Replace("\r", "", StringComparison.Ordinal).Split('\n').ToList();
        var headerElements = lines[0].Split(',');
        lines.RemoveAt(0);
        if (!QuotedParts.JoinOpenQuotes(lines, "\n"))
            log.Warning($"the last row of the master table \"{name}\" leaves a quote open; it is read to the end of the text as it stands");
        foreach (var line in lines) ParseLine(line, headerElements);
    }

    /// <summary>
    /// What shows the text is no table: a control character other than a tab or a line end, or the
    /// replacement character that reading puts for bytes that are not UTF-8; null when there is none.
    /// </summary>
    private static string? NotText(string text)
    {
        var line = 1;
        foreach (var c in text)
        {
            if (c == '\n') line++;
            else if (c == '\uFFFD') return string.Create(CultureInfo.InvariantCulture, $"line {line} holds bytes that are not UTF-8");
            else if (char.IsControl(c) && c != '\t' && c != '\r')
                return string.Create(CultureInfo.InvariantCulture, $"line {line} holds the control character U+{(int)c:X4}");
        }
        return null;
    }

    /// <summary>Turns one logical line into a row and appends it; a line without a comma is no row.</summary>
    /// <exception cref="MasterTableException">a numeric cell does not parse or the header repeats a name</exception>
    internal void ParseLine(string line, string[] headerElements)
    {
        var cells = line.Split(',').ToList();
        if (cells.Count == 1) return;
        QuotedParts.JoinOpenQuotes(cells, ",");
        for (var i = 0; i < cells.Count; i++) cells[i] = QuotedParts.Unquote(cells[i]);
        if (cells.Count != headerElements.Length)
        {
            log?.Warning($"can't load: {line}");
            foreach (var cell in cells) log?.Log(cell);
            return;
        }
        var param = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < cells.Count; i++)
        {
            if (!param.TryAdd(headerElements[i], cells[i]))
                throw new MasterTableException($"the header names the column \"{headerElements[i]}\" twice");
        }
        var row = new T();
        row.Load(param);
        masters.Add(row);
    }
}
