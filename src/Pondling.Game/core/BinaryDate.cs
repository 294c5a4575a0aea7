using System.Globalization;

namespace Pondling.Game.Core;

/// <summary>
/// The text form of every stored timestamp: the decimal text of a signed 64-bit value whose low 62
/// bits hold ticks (100 ns since 0001-01-01) and whose top two bits hold the kind (bit 63: local).
/// A local time is stored by its UTC instant with bit 63 set, so the text begins with "-";
/// 2024-01-01 00:00:00 UTC is "-8584975396854775808" in every zone.
/// </summary>
public static class BinaryDate
{
    private const long LocalKindBit = unchecked((long)0x8000000000000000UL);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFFL;
    private const long KindWrap = 0x4000000000000000L;
    private const long TicksPerDay = 864_000_000_000L;

    /// <summary>Encodes a local time (its wall clock and the zone offset in effect) by its UTC instant.</summary>
    public static string Encode(DateTimeOffset localTime) => ToBinary(localTime).ToString(CultureInfo.InvariantCulture);

    public static long ToBinary(DateTimeOffset localTime)
    {
        var ticks = localTime.DateTime.Ticks - localTime.Offset.Ticks;
        if (ticks < 0) ticks += KindWrap;
        return ticks | LocalKindBit;
    }

    /// <summary>
    /// Decodes to the local wall-clock time in <paramref name="zone"/>: a local-kind value is shifted by the
    /// zone's offset at that instant; any other kind is taken as wall-clock ticks as they stand.
    /// </summary>
    /// <exception cref="InvalidBinaryDateException">not a decimal 64-bit integer, or outside years 1 to 9999</exception>
    public static DateTime Decode(string text, TimeZoneInfo zone)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new InvalidBinaryDateException($"\"{Shorten(text)}\" is not a binary date");
        long wallTicks;
        if ((value & LocalKindBit) != 0)
        {
            var utcTicks = value & TicksMask;
            if (utcTicks > KindWrap - TicksPerDay) utcTicks -= KindWrap;
            var probe = new DateTime(Math.Clamp(utcTicks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            wallTicks = utcTicks + zone.GetUtcOffset(probe).Ticks;
        }
        else
        {
            wallTicks = value & TicksMask;
        }
        if (wallTicks < 0 || wallTicks > DateTime.MaxValue.Ticks)
            throw new InvalidBinaryDateException($"\"{Shorten(text)}\" is outside the years 1 to 9999");
        return new DateTime(wallTicks, DateTimeKind.Unspecified);
    }

    /// <summary>Seconds from the stored time to <paramref name="now"/>, both as local wall-clock readings in <paramref name="zone"/>.</summary>
    public static double ElapsedSeconds(DateTimeOffset now, string text, TimeZoneInfo zone)
    {
        var then = Decode(text, zone);
        var nowWall = TimeZoneInfo.ConvertTime(now, zone).DateTime;
        return (nowWall.Ticks - then.Ticks) / 10_000_000.0;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
