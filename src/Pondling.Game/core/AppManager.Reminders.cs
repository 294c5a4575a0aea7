using System.Globalization;
using Pondling.Game.Master;

namespace Pondling.Game.Core;

/// <summary>The reminders left with the desktop each time the game goes to the background or quits.</summary>
public sealed partial class AppManager
{
    /// <summary>One week, in seconds: the come-back reminders' spacing and how far ahead an anniversary is told.</summary>
    public const int ONE_WEEK_SEC = 604800;
    /// <summary>Two weeks, in seconds: when the first come-back reminder falls.</summary>
    public const int TWO_WEEK_SEC = 1209600;
    /// <summary>One day, in seconds.</summary>
    public const int ONE_DAY_SEC = 86400;
    /// <summary>How many come-back reminders are left: one a week from the second week, for almost a year.</summary>
    public const int REMEMBER_COUNT = 49;

    /// <summary>The days told as anniversaries before the first year; after it, every hundredth day.</summary>
    public static readonly IReadOnlyList<int> ANNIVERSARY_DAYS = [10, 30, 50, 100, 200, 300, 365];

    /// <summary>The hunger levels warned of, each with its text.</summary>
    private static readonly (string Key, int Per)[] HungryNotices =
        [("NOTIFICATION_FEED_1", 50), ("NOTIFICATION_FEED_2", 25), ("NOTIFICATION_FEED_3", 10), ("NOTIFICATION_FEED_4", 5)];

    /// <summary>The water warnings: quality 50 after 302400 s, quality 15 after 514080 s.</summary>
    private static readonly (string Key, bool NearDeath)[] WaterNotices = [("NOTIFICATION_WATER_1", false), ("NOTIFICATION_WATER_2", true)];

    /// <summary>Schedules the reminders for the time the game is away, after clearing every earlier one.</summary>
    private void _registerLocalNotifications()
    {
        var strings = StringMasterManager.Instance;
        var name = playerClass?.GetPlayerName() ?? "";
        LocalNotification.AllClear();

        CareReading("hunger", () =>
        {
            foreach (var (key, per) in HungryNotices)
                ScheduleIfAhead(strings.Get(key, name), foodManager!.getHungryNoticeSeconds(per));
        });
        CareReading("water", () =>
        {
            foreach (var (key, nearDeath) in WaterNotices)
                ScheduleIfAhead(strings.Get(key, name),
                    nearDeath ? waterManager!.getNearDeathWaterQualitySeconds() : waterManager!.getHalfWaterQualitySeconds());
        });
        if (strings.GetCurrentLangName() == "ja") CareReading("anniversary", () => ScheduleAnniversary(strings, name));

        for (var i = 0; i < REMEMBER_COUNT; i++)
            Schedule(strings.Get("NOTIFICATION_REMEMBER", name), TWO_WEEK_SEC + (double)i * ONE_WEEK_SEC);
    }

    /// <summary>The day told next: the first listed day after <paramref name="day"/>, then the next multiple of 100.</summary>
    public static int NextAnniversary(int day)
    {
        foreach (var d in ANNIVERSARY_DAYS)
            if (d > day) return d;
        return day / 100 * 100 + 100;
    }

    // Told only when it is at most six days ahead, so it fires at the time of day the game was left.
    private void ScheduleAnniversary(StringMasterManager strings, string name)
    {
        var day = growManager!.getDay();
        var target = NextAnniversary(day);
        var delay = (target - day) * ONE_DAY_SEC;
        if (delay >= ONE_WEEK_SEC && !Define.DEBUG_MODE) return;
        var text = target switch
        {
            30 => strings.Get("NOTIFICATION_ANNIVERSARY_MONTH", name),
            365 => strings.Get("NOTIFICATION_ANNIVERSARY_YEAR", name),
            _ => strings.Get("NOTIFICATION_ANNIVERSARY_DAY", [name, target.ToString(CultureInfo.InvariantCulture)]),
        };
        Log.Log(delay.ToString(CultureInfo.InvariantCulture) + ":" + text);
        Schedule(text, delay);
    }

    private static void ScheduleIfAhead(string text, double delay)
    {
        if (delay > 0) Schedule(text, delay);
    }

    private static void Schedule(string text, double delay) =>
        LocalNotification.SetAndroidNotification("", text, 0, delay, Define.NOTIFICATION_CHANNEL);

    // A stored date that cannot be read leaves out only the reminders that depend on it; the others are still left.
    private void CareReading(string what, Action schedule)
    {
        try { schedule(); }
        catch (InvalidBinaryDateException e) { Log.Warning($"the {what} reminders are left out: {e.Message}"); }
    }
}
