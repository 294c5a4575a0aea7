using System.Globalization;
using System.Numerics;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// Expected stored date texts, worked out from the format itself: bits 0-61 are ticks, bit 63 marks a
/// local time stored by its UTC instant, bit 62 a UTC time. Read as a signed 64-bit value a local-kind
/// value is therefore ticks minus 2^63.
/// </summary>
public static class StoredDate
{
    private static readonly BigInteger Bit63 = BigInteger.One << 63;
    private static readonly BigInteger Bit62 = BigInteger.One << 62;

    /// <summary>The text the game writes for <paramref name="instant"/>, whatever the zone.</summary>
    public static string Local(DateTimeOffset instant) => LocalKind(instant.UtcTicks);

    /// <summary>A local-kind value with the given UTC ticks; negative ticks wrap by 2^62.</summary>
    public static string LocalKind(BigInteger utcTicks) =>
        Text((utcTicks < 0 ? utcTicks + Bit62 : utcTicks) - Bit63);

    /// <summary>A UTC-kind value (bit 62 set, bit 63 clear).</summary>
    public static string UtcKind(DateTime wallClock) => Text(wallClock.Ticks + Bit62);

    /// <summary>An unspecified-kind value: the wall-clock ticks as they stand.</summary>
    public static string Unspecified(DateTime wallClock) => Text(wallClock.Ticks);

    private static string Text(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);
}
