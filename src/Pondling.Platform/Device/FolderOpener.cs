using Pondling.Platform.Logging;

namespace Pondling.Platform.Device;

/// <summary>
/// Shows a folder in the desktop's file manager: an existing local folder only, handed to the desktop's
/// opener as one argument (never through a shell). The last folders opened are recorded.
/// </summary>
public sealed class FolderOpener
{
    /// <summary>How many recent folders <see cref="Opened"/> keeps.</summary>
    public const int OpenedCapacity = 50;

    private readonly DebugLog log;
    private readonly Action<string>? launch;
    private readonly Queue<string> opened = new();

    /// <param name="log">Where refused and failed folders are reported.</param>
    /// <param name="launch">Hands a checked folder path to the desktop (null in headless runs: recorded only).</param>
    public FolderOpener(DebugLog log, Action<string>? launch = null)
    {
        this.log = log;
        this.launch = launch;
    }

    /// <summary>The last folders opened, oldest first, as full paths.</summary>
    public IReadOnlyList<string> Opened => opened.ToArray();

    /// <summary>Opens <paramref name="folder"/> when it is an existing folder; returns whether it was opened.</summary>
    public bool Open(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Warning("refused to open a folder whose path is not valid");
            return false;
        }
        // A path starting with "-" could read as an option of the opener; a full path never does.
        if (!Directory.Exists(full) || full.Any(char.IsControl))
        {
            log.Warning($"refused to open \"{full}\": it is not a folder");
            return false;
        }
        try { launch?.Invoke(full); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"the folder {full} could not be opened: {e.Message}");
            return false;
        }
        opened.Enqueue(full);
        if (opened.Count > OpenedCapacity) opened.Dequeue();
        log.Log("open folder: " + full);
        return true;
    }
}
