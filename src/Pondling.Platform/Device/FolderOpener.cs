using Pondling.Platform.Logging;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Device;

/// <summary>
/// Shows a folder in the desktop's file manager: an existing local folder only, handed to the desktop's
/// opener as one argument (never through a shell). The answer comes once the opener has taken the folder or
/// failed, off the frame. The last folders opened are recorded.
/// </summary>
public sealed class FolderOpener
{
    /// <summary>How many recent folders <see cref="Opened"/> keeps.</summary>
    public const int OpenedCapacity = 50;

    private readonly DebugLog log;
    private readonly Func<string, Task<OpenOutcome>>? launch;
    // Written when an opener's outcome arrives, on the thread pool; read by the state dump on the frame.
    private readonly Queue<string> opened = new();
    private readonly object gate = new();

    /// <param name="log">Where refused and failed folders are reported.</param>
    /// <param name="launch">Hands a checked folder path to the desktop and tells how that ended (null in headless runs: recorded only).</param>
    public FolderOpener(DebugLog log, Func<string, Task<OpenOutcome>>? launch = null)
    {
        this.log = log;
        this.launch = launch;
    }

    /// <summary>The last folders opened, oldest first, as full paths.</summary>
    public IReadOnlyList<string> Opened
    {
        get { lock (gate) return opened.ToArray(); }
    }

    /// <summary>Opens <paramref name="folder"/> when it is an existing folder; the work answers whether it was opened.</summary>
    public BackgroundWork<bool> Open(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Warning("refused to open a folder whose path is not valid");
            return BackgroundWork<bool>.Of(Task.FromResult(false));
        }
        // A path starting with "-" could read as an option of the opener; a full path never does.
        if (!Directory.Exists(full) || full.Any(char.IsControl))
        {
            log.Warning($"refused to open \"{full}\": it is not a folder");
            return BackgroundWork<bool>.Of(Task.FromResult(false));
        }
        if (launch == null) return BackgroundWork<bool>.Of(Task.FromResult(Record(full, OpenOutcome.Done)));
        Task<OpenOutcome> launched;
        try { launched = launch(full); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            launched = Task.FromResult(OpenOutcome.Failed(e.Message));
        }
        return BackgroundWork<bool>.Of(launched.ContinueWith(t => Record(full, t.IsCompletedSuccessfully
            ? t.Result
            : OpenOutcome.Failed(t.Exception?.GetBaseException().Message ?? "the opener was stopped")), TaskScheduler.Default));
    }

    private bool Record(string full, OpenOutcome outcome)
    {
        if (!outcome.Opened)
        {
            log.Error($"the folder {full} could not be opened: {outcome.Problem}");
            return false;
        }
        lock (gate)
        {
            opened.Enqueue(full);
            if (opened.Count > OpenedCapacity) opened.Dequeue();
        }
        log.Log("open folder: " + full);
        return true;
    }
}
