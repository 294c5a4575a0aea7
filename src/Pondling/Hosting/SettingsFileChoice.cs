using Pondling.Cli;
using Pondling.Platform.Logging;

namespace Pondling.Hosting;

/// <summary>
/// One on/off member of the settings file kept by the host: each change is written on a worker, in the order made,
/// off the frame (the write waits for the disk), keeping every other member. A write that fails is one log line;
/// the choice still holds for the run.
/// </summary>
public sealed class SettingsFileChoice(string path, string name, string what, DebugLog log)
{
    /// <summary>How long the end of the run waits for the last write.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private Task writing = Task.CompletedTask;

    /// <summary>Writes <paramref name="on"/> after the writes asked before it.</summary>
    public void Keep(bool on)
    {
        lock (gate) writing = writing.ContinueWith(_ => Write(on), TaskScheduler.Default);
    }

    private void Write(bool on)
    {
        try { SettingsFileEdit.SetBoolean(path, name, on); }
        // Whatever the disk or the file does, the game goes on with the choice made.
        catch (Exception e)
        {
            log.Error($"the {what} choice ({(on ? "on" : "off")}) could not be written to the settings file {path}: {e.Message}; it holds for this run only");
        }
    }

    /// <summary>Waits for the last change to be written, at most <see cref="CloseWait"/>.</summary>
    public void Close()
    {
        Task last;
        lock (gate) last = writing;
        if (!last.Wait(CloseWait)) log.Error($"the {what} choice was not written to the settings file {path} in time; the next run may not have it");
    }
}
