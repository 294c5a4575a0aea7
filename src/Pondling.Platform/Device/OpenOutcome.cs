namespace Pondling.Platform.Device;

/// <summary>How handing something to the desktop's opener ended: opened, or not with the reason (for the log).</summary>
public readonly record struct OpenOutcome(bool Opened, string? Problem)
{
    /// <summary>The opener took it.</summary>
    public static OpenOutcome Done => new(true, null);

    /// <summary>The opener did not take it, for <paramref name="problem"/>.</summary>
    public static OpenOutcome Failed(string problem) => new(false, problem);
}
