using Pondling.Cli;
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
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private Task writing = Task.CompletedTask;

    /// <inheritdoc />
    protected override void Keep(bool on)
    {
        lock (gate) writing = writing.ContinueWith(_ => Write(on), TaskScheduler.Default);
    }

    private void Write(bool on)
    {
        try { SettingsFileEdit.SetBoolean(path, AnalyticsSetting.Name, on); }
        // Whatever the disk or the file does, the game goes on with the choice made.
        catch (Exception e)
        {
            log.Error($"the analytics choice ({(on ? "on" : "off")}) could not be written to the settings file {path}: {e.Message}; it holds for this run only");
        }
    }

    /// <summary>Waits for the last change to be written, at most <see cref="CloseWait"/>.</summary>
    public override void Dispose()
    {
        Task last;
        lock (gate) last = writing;
        if (!last.Wait(CloseWait)) log.Error($"the analytics choice was not written to the settings file {path} in time; the next run may not have it");
    }
}
