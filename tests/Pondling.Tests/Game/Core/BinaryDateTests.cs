/*
 * Runs BinaryDate over a table of stored texts, each read in a named time zone. A single theory
 * takes a row at a time and makes only the checks whose expected values the row fills in, so one
 * row may cover encoding, decoding and elapsed time while another covers decoding alone. The rows
 * pin down that elapsed time is the difference between two wall clocks, not between two instants,
 * which shows around daylight saving changes.
 */
using Pondling.Game.Core;

namespace Pondling.Tests.Game.Core;

public sealed class BinaryDateTests
{
    /// <summary>
    /// One row of the table: a stored text read in a zone, with whatever is known about it — the local time
    /// that encodes to it, the wall-clock time it decodes to, the seconds elapsed at a later reading, or
    /// that it is not a valid date at all.
    /// </summary>
    public sealed record DateCase(string Name, string Zone, string Text)
    {
        /// <summary>
        /// Null means "not checked" here and in the properties below, so a row that sets nothing
        /// passes without testing anything.
        /// </summary>
        public DateTimeOffset? EncodedFrom { get; init; }
        public DateTime? DecodesTo { get; init; }
        public DateTimeOffset? ReadAt { get; init; }
        /// <summary>
        /// Goes with ReadAt: set alone it is never compared, and a ReadAt without it throws in the
        /// test.
        /// </summary>
        public double? Elapsed { get; init; }
        public bool Invalid { get; init; }
        /// <summary>
        /// Replaces the record's generated listing of its properties, so a row is shown by its
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// UTC ticks of the instant with bit 63 set, printed as a signed number: 638396640000000000 -
    /// 2^63 = -8584975396854775808. The zone is not part of the text, so the Tokyo and Berlin rows
    /// share it.
    /// </summary>
    private const string NewYear2024 = "-8584975396854775808";
    private static readonly TimeSpan Jst = TimeSpan.FromHours(9);
    private static readonly TimeSpan Cet = TimeSpan.FromHours(1);
    private static readonly TimeSpan Cest = TimeSpan.FromHours(2);

    private static DateTimeOffset Utc(int y, int mo, int d, int h = 0, int mi = 0) => new(y, mo, d, h, mi, 0, TimeSpan.Zero);

    public static TheoryData<DateCase> Cases => new()
    {
        new DateCase("UTC", "UTC", NewYear2024)
        {
            EncodedFrom = Utc(2024, 1, 1), DecodesTo = new DateTime(2024, 1, 1), ReadAt = Utc(2024, 1, 1, 1), Elapsed = 3600,
        },
        new DateCase("UTC+9: the same instant reads as 09:00 local", "Asia/Tokyo", NewYear2024)
        {
            EncodedFrom = new DateTimeOffset(2024, 1, 1, 9, 0, 0, Jst), DecodesTo = new DateTime(2024, 1, 1, 9, 0, 0),
            ReadAt = new DateTimeOffset(2024, 1, 2, 9, 0, 0, Jst), Elapsed = 86400,
        },
        new DateCase("UTC+1 in winter: the same text, and a device moved there from Tokyo measures real time", "Europe/Berlin", NewYear2024)
        {
            EncodedFrom = new DateTimeOffset(2024, 1, 1, 1, 0, 0, Cet), DecodesTo = new DateTime(2024, 1, 1, 1, 0, 0),
            ReadAt = new DateTimeOffset(2024, 1, 1, 2, 0, 0, Cet), Elapsed = 3600,
        },
        // 2024-03-31: 02:00 CET becomes 03:00 CEST. One real hour passes, two wall-clock hours are measured.
        new DateCase("written before the spring-forward, read after", "Europe/Berlin", StoredDate.Local(Utc(2024, 3, 31, 0, 30)))
        {
            // The stored 00:30 UTC decodes at +1 to 01:30. The reading at 03:30 is 01:30 UTC, but
            // 03:30 - 01:30 on the wall clock gives 7200 seconds.
            EncodedFrom = new DateTimeOffset(2024, 3, 31, 1, 30, 0, Cet), DecodesTo = new DateTime(2024, 3, 31, 1, 30, 0),
            ReadAt = new DateTimeOffset(2024, 3, 31, 3, 30, 0, Cest), Elapsed = 7200,
        },
        // 2024-10-27: 03:00 CEST becomes 02:00 CET. One real hour passes, the wall clock shows the same time.
        new DateCase("written before the fall-back, read after", "Europe/Berlin", StoredDate.Local(Utc(2024, 10, 27, 0, 30)))
        {
            // 02:30 occurs twice this night, at 00:30 UTC (+2) and at 01:30 UTC (+1). Only the
            // offset tells the two apart, and the elapsed time ignores it, so the result is 0.
            EncodedFrom = new DateTimeOffset(2024, 10, 27, 2, 30, 0, Cest), DecodesTo = new DateTime(2024, 10, 27, 2, 30, 0),
            ReadAt = new DateTimeOffset(2024, 10, 27, 2, 30, 0, Cet), Elapsed = 0,
        },
        new DateCase("a clock set back a day is negative, not clamped", "UTC", StoredDate.Local(Utc(2024, 1, 2)))
        {
            ReadAt = Utc(2024, 1, 1), Elapsed = -86400,
        },
        new DateCase("surrounding white space", "Asia/Tokyo", " \t" + NewYear2024 + "\n")
        {
            DecodesTo = new DateTime(2024, 1, 1, 9, 0, 0),
        },
        new DateCase("bit 63 clear, with a leading '+': wall-clock ticks, no zone conversion", "Asia/Tokyo", "+" + StoredDate.Unspecified(new DateTime(2024, 1, 1)))
        {
            // The ticks are already a wall clock, so Tokyo's nine hours are not added on decoding.
            // Read at 09:00 local, 9 hours or 32400 seconds have passed.
            DecodesTo = new DateTime(2024, 1, 1), ReadAt = new DateTimeOffset(2024, 1, 1, 9, 0, 0, Jst), Elapsed = 32400,
        },
        new DateCase("UTC kind (bit 62): wall-clock ticks, no zone conversion", "Asia/Tokyo", StoredDate.UtcKind(new DateTime(2024, 1, 1)))
        {
            // Converting this one to Tokyo would give 09:00; the expected midnight shows that the
            // UTC kind is taken as it stands.
            DecodesTo = new DateTime(2024, 1, 1),
        },
        // Local midnight of year 1 in UTC+9 is before the first UTC tick, so it was stored wrapped by 2^62.
        new DateCase("a wrapped value decodes to year 1", "Etc/GMT-9", StoredDate.LocalKind(-TimeSpan.FromHours(9).Ticks))
        {
            // Etc/GMT-9 is nine hours ahead of UTC, as the sign is reversed in these names, and
            // its offset is the same in every year. The stored -9 hours plus the zone's +9 come to
            // tick 0.
            DecodesTo = DateTime.MinValue,
        },
        new DateCase("the last tick of year 9999 in UTC", "UTC", StoredDate.Local(new DateTimeOffset(DateTime.MaxValue.Ticks, TimeSpan.Zero)))
        {
            // The highest value that still decodes: the UTC offset of zero leaves it in range,
            // while the same text in Tokyo is among the invalid rows below.
            DecodesTo = DateTime.MaxValue,
        },
        new DateCase("letters", "UTC", "abc") { Invalid = true },
        new DateCase("empty", "UTC", "") { Invalid = true },
        new DateCase("trailing garbage", "UTC", "12x") { Invalid = true },
        new DateCase("beyond 64 bits", "UTC", "9999999999999999999999") { Invalid = true },
        new DateCase("past year 9999 once shifted to UTC+9", "Asia/Tokyo", StoredDate.Local(new DateTimeOffset(DateTime.MaxValue.Ticks, TimeSpan.Zero))) { Invalid = true },
        // 2^62 - 1: every tick bit set, kind bits clear.
        new DateCase("wall-clock ticks past year 9999", "UTC", "4611686018427387903") { Invalid = true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Encodes_decodes_and_measures_elapsed_time(DateCase c)
    {
        // Throws when the machine has no data for the zone, so such a row fails before any check.
        var zone = TimeZoneInfo.FindSystemTimeZoneById(c.Zone);
        if (c.EncodedFrom is { } written) Assert.Equal(c.Text, BinaryDate.Encode(written));
        if (c.Invalid)
        {
            // Both readers must refuse the text with the same exception; the reading time passed
            // to ElapsedSeconds is arbitrary.
            Assert.Throws<InvalidBinaryDateException>(() => BinaryDate.Decode(c.Text, zone));
            Assert.Throws<InvalidBinaryDateException>(() => BinaryDate.ElapsedSeconds(Utc(2024, 1, 1), c.Text, zone));
        }
        if (c.DecodesTo is { } wallClock) Assert.Equal(wallClock, BinaryDate.Decode(c.Text, zone));
        // Compared to nine decimal places, since the seconds are a double.
        if (c.ReadAt is { } now) Assert.Equal(c.Elapsed!.Value, BinaryDate.ElapsedSeconds(now, c.Text, zone), 9);
    }
}
