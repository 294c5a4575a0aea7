namespace Pondling.Game.Master;

/// <summary>
/// The quote rules of master tables: a part with an odd number of quote characters opens a quoted
/// cell that goes on into the next part, and a cell enclosed in quotes loses them.
/// </summary>
internal static class QuotedParts
{
    private const char Quote = '"';

    /// <summary>
    /// Joins each part holding an odd number of quotes with the parts after it, with <paramref name="glue"/>
    /// between them, until the quotes pair up. Returns false when the last part leaves a quote open
    /// (there is nothing left to join it with); that part stays as it is.
    /// </summary>
    public static bool JoinOpenQuotes(List<string> parts, string glue)
    {
        var index = 0;
        while (index < parts.Count)
        {
            if (CountQuotes(parts[index]) % 2 == 0)
            {
                index++;
                continue;
            }
            if (index + 1 == parts.Count) return false;
            parts[index] = parts[index] + glue + parts[index + 1];
            parts.RemoveAt(index + 1);
        }
        return true;
    }

    /// <summary>
    /// A cell that begins and ends with a quote loses both, and each doubled quote inside becomes one;
    /// any other cell (spaces before the quote included) is returned unchanged.
    /// </summary>
    public static string Unquote(string cell) =>
        cell.Length >= 2 && cell[0] == Quote && cell[^1] == Quote
            ? cell[1..^1].Replace("\"\"", "\"", StringComparison.Ordinal)
            : cell;

    private static int CountQuotes(string part)
    {
        var count = 0;
        foreach (var c in part)
            if (c == Quote) count++;
        return count;
    }
}
