namespace Pondling.Reminders;

/// <summary>
/// Wakes the agent when the schedule file changes (inotify through <see cref="FileSystemWatcher"/>), or when a
/// wait's time is up. Changes that come while the agent is busy are kept for its next wait.
/// </summary>
public sealed class ScheduleWatcher : IDisposable
{
    private readonly FileSystemWatcher? watcher;
    private readonly SemaphoreSlim changed = new(0);

    /// <param name="onProblem">Told once when the folder cannot be watched; the agent then wakes by time only.</param>
    public ScheduleWatcher(string folder, string fileName, Action<string> onProblem)
    {
        try
        {
            // The schedule is replaced by a rename, so a rename onto its name counts as much as a write.
            watcher = new FileSystemWatcher(folder, fileName)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
                IncludeSubdirectories = false,
            };
            watcher.Changed += (_, _) => Signal();
            watcher.Created += (_, _) => Signal();
            watcher.Deleted += (_, _) => Signal();
            watcher.Renamed += (_, _) => Signal();
            watcher.Error += (_, e) => onProblem("the schedule file's watch failed: " + e.GetException().Message);
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            watcher?.Dispose();
            watcher = null;
            onProblem($"changes of the schedule file are not watched ({e.Message}); it is read again at least once a minute");
        }
    }

    /// <summary>Waits until the file changes, <paramref name="timeout"/> passes or <paramref name="stop"/> is cancelled; true when it changed.</summary>
    public async Task<bool> WaitAsync(TimeSpan timeout, CancellationToken stop)
    {
        try
        {
            if (!await changed.WaitAsync(timeout, stop)) return false;
        }
        catch (OperationCanceledException) { return false; }
        // One write raises several events; they are all one change.
        while (changed.Wait(0)) { }
        return true;
    }

    private void Signal()
    {
        // A single waiting count is enough; more would only wake the agent again for nothing.
        if (changed.CurrentCount == 0) changed.Release();
    }

    /// <summary>Stops watching.</summary>
    public void Dispose()
    {
        watcher?.Dispose();
        changed.Dispose();
    }
}
