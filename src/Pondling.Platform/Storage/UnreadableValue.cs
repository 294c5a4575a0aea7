using System.Globalization;

namespace Pondling.Platform.Storage;

/// <summary>
/// A value of a kind the store does not write (a real number or a blob, put there by another program): kept
/// in memory as it was found, so the save's check sees it, repairs its key and records the original, and so a
/// listing shows it. Reads as an int or a text give the reader's default.
/// </summary>
/// <param name="Kind">SQLite's name of its kind ("real", "blob")</param>
/// <param name="Text">the value written out: a real in invariant digits, a blob in base 64</param>
public sealed record UnreadableValue(string Kind, string Text)
{
    /// <summary>The value as SQLite's reader gives it, written out.</summary>
    public static UnreadableValue From(string kind, object raw) => new(kind, raw switch
    {
        byte[] bytes => Convert.ToBase64String(bytes),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => raw.ToString() ?? "",
    });

    /// <summary>The written-out value.</summary>
    public override string ToString() => Text;
}
