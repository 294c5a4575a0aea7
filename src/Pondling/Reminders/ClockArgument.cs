using System.Globalization;
using Pondling.Platform.Clock;

namespace Pondling.Reminders;

/// <summary>
/// The "--clock" reading handed to a program started from a game or agent whose clock is shifted from the
/// system's, so the two agree on when a reminder is due.
/// </summary>
public static class ClockArgument
{
    /// <summary>A shift smaller than this is the time between two readings, not a shift.</summary>
    public static readonly TimeSpan Tolerance = TimeSpan.FromSeconds(1);

    /// <summary>The "--clock" option and its value for <paramref name="clock"/>'s current reading, or nothing when it follows the system clock.</summary>
    public static IReadOnlyList<string> For(DeviceClock clock)
    {
        var now = clock.UtcNow;
        if ((now - TimeProvider.System.GetUtcNow()).Duration() < Tolerance) return [];
        return ["--clock", now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture)];
    }
}
