using System.Globalization;

namespace Pondling.Automation;

/// <summary>Reads a device clock setting: an ISO-8601 time with its offset ("2027-01-01T09:00:00+09:00" or "...Z").</summary>
public static class ClockParser
{
    /// <summary>The earliest reading the device clock may be given.</summary>
    public static readonly DateTimeOffset Earliest = new(2, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The latest reading the device clock may be given. The year 9999 is kept free, so that local times
    /// and a clock that goes on advancing during the run stay within what a DateTimeOffset can hold.
    /// </summary>
    public static readonly DateTimeOffset Latest = new(9998, 12, 31, 23, 59, 59, TimeSpan.Zero);

    /// <summary>The range of <see cref="Earliest"/> to <see cref="Latest"/> in words, for messages.</summary>
    public const string RangeText = "from 0002-01-01 to 9998-12-31 (UTC)";

    private static readonly string[] Formats =
    {
        "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mmK",
    };

    /// <summary>Reads the text; true for a well-formed time with an offset, whether or not it is in range.</summary>
    public static bool TryParse(string text, out DateTimeOffset instant) =>
        DateTimeOffset.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out instant)
        && HasOffset(text);

    public static bool InRange(DateTimeOffset instant) => instant >= Earliest && instant <= Latest;

    // Without an offset the reading is ambiguous, so it is refused rather than guessed.
    private static bool HasOffset(string text) =>
        text.EndsWith('Z') || text.Length > 6 && (text[^6] is '+' or '-') && text[^3] == ':';
}
