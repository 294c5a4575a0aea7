using System.Globalization;

namespace Pondling.Game.Care;

/// <summary>How a forecast moment is written, by how far ahead it lies on the device's calendar.</summary>
public enum ForecastSpan
{
    /// <summary>No sensible moment (not a finite number, or past the calendar's end): nothing is shown.</summary>
    Hidden,
    /// <summary>The moment has come: zero or fewer seconds left.</summary>
    Now,
    /// <summary>Later today: "14:00".</summary>
    Today,
    /// <summary>On one of the next six days: the short weekday and the time, "Tue 14:00".</summary>
    ThisWeek,
    /// <summary>A week or more ahead, this year (only a clock set back or a broken save gets here): "1/12 14:00", "Jan 12 14:00".</summary>
    Later,
    /// <summary>In another year: "2030/6/1 08:00", "Jun 1, 2030 08:00".</summary>
    AnotherYear,
}

/// <summary>
/// A moment some seconds from now as the status header writes it: the local minute in the device's zone and how
/// far ahead it lies. Two moments that read the same are equal, so a caller makes a text only when this changes.
/// </summary>
public readonly record struct ForecastMoment(ForecastSpan Span, DateTime Local)
{
    public static readonly ForecastMoment Hidden = new(ForecastSpan.Hidden, default);
    public static readonly ForecastMoment Now = new(ForecastSpan.Now, default);

    // Room kept below the calendar's last day, for the zone's offset and the rounding.
    private static readonly long CalendarEndMargin = TimeSpan.TicksPerDay * 2;

    // Short weekday names, Sunday first, by language code.
    private static readonly Dictionary<string, string[]> Weekdays = new(StringComparer.Ordinal)
    {
        ["ja"] = ["日", "月", "火", "水", "木", "金", "土"],
        ["en"] = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"],
        ["tc"] = ["週日", "週一", "週二", "週三", "週四", "週五", "週六"],
        ["sc"] = ["周日", "周一", "周二", "周三", "周四", "周五", "周六"],
        ["ko"] = ["일", "월", "화", "수", "목", "금", "토"],
    };

    /// <summary>
    /// The moment <paramref name="secondsFromNow"/> after <paramref name="utcNow"/>, in <paramref name="zone"/>. The
    /// seconds are added to the wall clock, as the care counts them (its stored dates are read as local times), so
    /// across a change of daylight saving time the moment is the one at which the label will read so.
    /// </summary>
    public static ForecastMoment From(double secondsFromNow, DateTimeOffset utcNow, TimeZoneInfo zone)
    {
        if (double.IsNaN(secondsFromNow)) return Hidden;
        if (secondsFromNow <= 0) return Now;
        var localNow = TimeZoneInfo.ConvertTime(utcNow, zone).DateTime;
        var roomSeconds = (DateTime.MaxValue.Ticks - CalendarEndMargin - localNow.Ticks) / (double)TimeSpan.TicksPerSecond;
        if (!(secondsFromNow < roomSeconds)) return Hidden;
        // The moment to the nearest second first, so the few ticks between two readings of the clock never tip the minute.
        var ticks = localNow.Ticks + (long)Math.Round(secondsFromNow * TimeSpan.TicksPerSecond);
        ticks = (ticks + TimeSpan.TicksPerSecond / 2) / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond;
        var local = new DateTime(ticks - ticks % TimeSpan.TicksPerMinute, DateTimeKind.Unspecified);
        var today = localNow.Date;
        var days = (local.Date - today).Days;
        var span = days <= 0 ? ForecastSpan.Today : days <= 6 ? ForecastSpan.ThisWeek
            : local.Year == today.Year ? ForecastSpan.Later : ForecastSpan.AnotherYear;
        return new ForecastMoment(span, local);
    }

    /// <summary>The moment in 24-hour time for a language ("14:00", "火 14:00", "1/12 14:00"); empty when hidden or now.</summary>
    public string Format(string language) => Span switch
    {
        ForecastSpan.Today => Local.ToString("HH:mm", CultureInfo.InvariantCulture),
        ForecastSpan.ThisWeek => Weekday(language, Local.DayOfWeek) + " " + Local.ToString("HH:mm", CultureInfo.InvariantCulture),
        // English writes the month's name, the other four month/day, as their readers date a day.
        ForecastSpan.Later => Local.ToString(IsEnglish(language) ? "MMM d HH:mm" : "M/d HH:mm", CultureInfo.InvariantCulture),
        ForecastSpan.AnotherYear => Local.ToString(IsEnglish(language) ? "MMM d, yyyy HH:mm" : "yyyy/M/d HH:mm", CultureInfo.InvariantCulture),
        _ => "",
    };

    // A code not listed reads English, as the texts do.
    private static bool IsEnglish(string language) => !Weekdays.ContainsKey(language) || language == "en";

    /// <summary>The short name of a weekday in a language.</summary>
    public static string Weekday(string language, DayOfWeek day) =>
        (Weekdays.TryGetValue(language, out var names) ? names : Weekdays["en"])[(int)day];
}
