/*
 * Checks BinaryDate on random instants, zones and texts rather than chosen rows. Encode, Decode
 * and ElapsedSeconds are held to each other: what Encode writes the other two read in the same
 * zone, and the text depends on the instant alone. CsCheck runs each lambda the stated number of
 * times and fails on any exception that escapes it.
 */
using CsCheck;
using Pondling.Game.Core;

namespace Pondling.Tests.Game.Core;

/// <summary>The binary date over its whole range and in every time zone this machine knows.</summary>
public sealed class BinaryDateProperties
{
    private static readonly TimeZoneInfo[] Zones = TimeZoneInfo.GetSystemTimeZones().Append(TimeZoneInfo.Utc).ToArray();

    // Years 2 to 9998, so that a zone's offset never takes a wall clock out of the calendar.
    private static readonly Gen<DateTimeOffset> Instants =
        Gen.Long[new DateTime(2, 1, 1).Ticks, new DateTime(9998, 12, 31).Ticks].Select(t => new DateTimeOffset(t, TimeSpan.Zero));

    /// <summary>
    /// Both bounds are inclusive, hence Length - 1; the appended UTC keeps the array from being
    /// empty.
    /// </summary>
    private static readonly Gen<TimeZoneInfo> AnyZone = Gen.Int[0, Zones.Length - 1].Select(i => Zones[i]);

    [Fact]
    public void A_written_date_reads_back_as_the_wall_clock_of_its_zone_and_no_time_has_passed()
    {
        Gen.Select(Instants, AnyZone).Sample((instant, zone) =>
        {
            var local = TimeZoneInfo.ConvertTime(instant, zone);
            var text = BinaryDate.Encode(local);

            // Bit 63 marks a local date, which makes the signed 64-bit number negative.
            Assert.StartsWith("-", text);
            Assert.Equal(local.DateTime, BinaryDate.Decode(text, zone));
            Assert.Equal(0, BinaryDate.ElapsedSeconds(local, text, zone));
        }, iter: 20_000);
    }

    [Fact]
    public void The_same_instant_is_the_same_text_in_every_zone()
    {
        Gen.Select(Instants, AnyZone, AnyZone).Sample((instant, a, b) =>
            Assert.Equal(BinaryDate.Encode(TimeZoneInfo.ConvertTime(instant, a)), BinaryDate.Encode(TimeZoneInfo.ConvertTime(instant, b))),
            iter: 5_000);
    }

    [Fact]
    public void Any_text_decodes_or_is_refused_as_not_a_binary_date()
    {
        // Random strings seldom parse as numbers; the printed longs get past parsing to the kind
        // and range checks.
        var texts = Gen.OneOf(Gen.String, Gen.Long.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Gen.Select(texts, AnyZone).Sample((text, zone) =>
        {
            try { BinaryDate.Decode(text, zone); }
            catch (InvalidBinaryDateException) { }
        }, iter: 20_000);
    }
}
