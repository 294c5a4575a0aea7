using Pondling.Platform.Logging;
using Pondling.Platform.Privacy;

namespace Pondling.Hosting;

/// <summary>
/// The analytics switch of a run with a settings file: each change is written to the file's
/// <see cref="AnalyticsSetting.Name"/> member on a worker, in the order made, off the frame (the write waits
/// for the disk), keeping every other member. A write that fails is one log line; the choice still holds for the run.
/// </summary>
public sealed class SettingsFileAnalyticsSwitch(string path, bool on, DebugLog log) : AnalyticsSwitch(on)
{
    /// <summary>How long the end of the run waits for the last write.</summary>
    public static readonly TimeSpan CloseWait = SettingsFileChoice.CloseWait;

    private readonly SettingsFileChoice choice = new(path, AnalyticsSetting.Name, "analytics", log);

    /// <inheritdoc />
    protected override void Keep(bool on) => choice.Keep(on);

    /// <summary>Waits for the last change to be written, at most <see cref="CloseWait"/>.</summary>
    public override void Dispose() => choice.Close();
}
