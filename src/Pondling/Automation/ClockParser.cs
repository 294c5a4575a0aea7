using System.Globalization;

namespace Pondling.Automation;

/// <summary>Reads a device clock setting: an ISO-8601 time with its offset ("2027-01-01T09:00:00+09:00" or "...Z").</summary>
public static class ClockParser
{
    private static readonly string[] Formats =
    {
        "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mmK",
    };

    public static bool TryParse(string text, out DateTimeOffset instant) =>
        DateTimeOffset.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out instant)
        && HasOffset(text);

    // Without an offset the reading is ambiguous, so it is refused rather than guessed.
    private static bool HasOffset(string text) =>
        text.EndsWith('Z') || text.Length > 6 && (text[^6] is '+' or '-') && text[^3] == ':';
}
