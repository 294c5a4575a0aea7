namespace Pondling.Platform.Clock;

/// <summary>
/// The device's wall clock and time zone, read through a <see cref="TimeProvider"/>. Nothing in the
/// game reads static time: a test or a scenario moves this clock by days in one step.
/// </summary>
public sealed class DeviceClock
{
    private readonly IClockAdjuster adjuster;

    private DeviceClock(TimeProvider provider, IClockAdjuster adjuster)
    {
        Provider = provider;
        this.adjuster = adjuster;
    }

    /// <summary>The clock as a <see cref="TimeProvider"/>, for the log's and the store's timestamps.</summary>
    public TimeProvider Provider { get; }

    /// <summary>The device's time zone.</summary>
    public TimeZoneInfo Zone => Provider.LocalTimeZone;

    /// <summary>The current instant, in UTC.</summary>
    public DateTimeOffset UtcNow => Provider.GetUtcNow();

    /// <summary>Local time of the device, with its offset.</summary>
    public DateTimeOffset LocalNow => Provider.GetLocalNow();

    /// <summary>The system clock, shifted by an offset and optionally in another zone (the window host).</summary>
    public static DeviceClock System(DateTimeOffset? startAt = null, TimeZoneInfo? zone = null)
    {
        var shifted = new ShiftedTimeProvider(TimeProvider.System, zone ?? TimeZoneInfo.Local);
        if (startAt is { } s) shifted.SetTo(s);
        return new DeviceClock(shifted, shifted);
    }

    /// <summary>A clock that moves only when told to (headless runs and tests).</summary>
    public static DeviceClock Manual(DateTimeOffset startAt, TimeZoneInfo zone)
    {
        var fake = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(startAt.ToUniversalTime());
        fake.SetLocalTimeZone(zone);
        // The fake clock only moves forward; a clock set back is an offset on top of it.
        var shifted = new ShiftedTimeProvider(fake, zone, fake);
        return new DeviceClock(shifted, shifted);
    }

    /// <summary>True when the clock moves only by <see cref="Advance"/> (headless).</summary>
    public bool IsManual => adjuster is ShiftedTimeProvider { IsManual: true };

    /// <summary>Moves the device clock forward (or back, with a negative span).</summary>
    public void Advance(TimeSpan by) => adjuster.Advance(by);

    /// <summary>Sets the device clock to an instant.</summary>
    public void SetTo(DateTimeOffset instant) => adjuster.SetTo(instant);

    private interface IClockAdjuster
    {
        void Advance(TimeSpan by);
        void SetTo(DateTimeOffset instant);
    }

    /// <summary>
    /// An inner clock plus an adjustable offset, in a chosen zone. Over a fake clock, forward moves
    /// advance the fake (so its timers fire) and backward moves lower the offset.
    /// </summary>
    private sealed class ShiftedTimeProvider(TimeProvider inner, TimeZoneInfo zone,
        Microsoft.Extensions.Time.Testing.FakeTimeProvider? fake = null) : TimeProvider, IClockAdjuster
    {
        private TimeSpan offset;

        public bool IsManual => fake != null;
        public override TimeZoneInfo LocalTimeZone => zone;
        public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + offset;
        public override long GetTimestamp() => inner.GetTimestamp();
        public override long TimestampFrequency => inner.TimestampFrequency;

        public void Advance(TimeSpan by)
        {
            if (fake != null && by > TimeSpan.Zero) fake.Advance(by);
            else offset += by;
        }

        public void SetTo(DateTimeOffset instant) => Advance(instant - GetUtcNow());
    }
}
