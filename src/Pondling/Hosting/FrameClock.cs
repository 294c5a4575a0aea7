namespace Pondling.Hosting;

/// <summary>The headless frame: exactly 1/60 s of game time, with the device clock moved by the same.</summary>
public static class FrameClock
{
    /// <summary>Frame duration of the headless host.</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>How far the headless clock moves after frame <paramref name="index"/> (0-based): 1/60 s, with the rounding carried.</summary>
    public static TimeSpan HeadlessClockStep(long index) =>
        TimeSpan.FromTicks(TicksAfter(index + 1) - TicksAfter(index));

    private static long TicksAfter(long frames) => frames * TimeSpan.TicksPerSecond / 60;
}
