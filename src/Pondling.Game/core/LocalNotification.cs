using Pondling.Platform.Notifications;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// The reminders left with the desktop while the game is away: a thin facade over the notification service
/// of the game whose frame is running.
/// </summary>
public static class LocalNotification
{
    /// <summary>Resource name of every reminder's small icon.</summary>
    public const string SMALL_ICON = "icon_0";

    /// <summary>Resource name of every reminder's large icon.</summary>
    public const string LARGE_ICON = "icon_1";

    private static LocalNotificationService Service => GameRuntime.Current.Services.Notifications;

    /// <summary>Registers the channel the reminders are posted on, with high importance.</summary>
    public static void RegisterChannel(string channelId, string title, string description) =>
        Service.RegisterChannel(new NotificationChannel(channelId, title, description, NotificationImportance.High));

    /// <summary>Cancels every scheduled reminder, then takes away the ones already shown.</summary>
    public static void AllClear()
    {
        Service.CancelAllScheduled();
        Service.RemoveAllShown();
    }

    /// <summary>Schedules a reminder <paramref name="elapsedTime"/> seconds from now; <paramref name="id"/> is not used.</summary>
    public static void AddSchedule(string title, string message, int id, int badgeCount, double elapsedTime, string channelId) =>
        SetAndroidNotification(title, message, badgeCount, elapsedTime, channelId);

    /// <summary>Schedules a reminder with the game's icons, <paramref name="elapsedTime"/> seconds after the device clock's now.</summary>
    public static void SetAndroidNotification(string title, string message, int badgeCount, double elapsedTime, string cannelId)
    {
        var runtime = GameRuntime.Current;
        Service.Schedule(new ScheduledNotification
        {
            Title = title,
            Text = message,
            SmallIcon = SMALL_ICON,
            LargeIcon = LARGE_ICON,
            Number = badgeCount,
            FireAt = runtime.Clock.LocalNow + TimeSpan.FromSeconds(elapsedTime),
            Channel = cannelId,
        });
    }
}
