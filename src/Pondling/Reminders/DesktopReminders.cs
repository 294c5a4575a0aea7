using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;

namespace Pondling.Reminders;

/// <summary>The window's reminders: the schedule kept in the data folder and served by the reminder agent.</summary>
public static class DesktopReminders
{
    /// <summary>The notification service of a window game on <paramref name="dataFolder"/>.</summary>
    public static LocalNotificationService Open(string dataFolder, DebugLog log, DeviceClock clock, bool on) =>
        new ReminderScheduleService(Path.GetFullPath(dataFolder), log, clock, on);
}
