using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pondling.Platform.Storage;

namespace Pondling.Reminders;

/// <summary>
/// One reminder agent per data folder: an exclusive lock on "reminders.lock", which holds the agent's process id for people to read,
/// released by the operating system however the agent ends.
/// </summary>
public sealed class ReminderAgentLock : IDisposable
{
    /// <summary>The agent's lock file in the data folder.</summary>
    public const string FileName = "reminders.lock";

    private readonly FileStream stream;

    private ReminderAgentLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock, or returns null when another process holds it.</summary>
    /// <param name="patience">How long to try again while it is held: a game looking whether an agent runs holds it for a moment.</param>
    /// <exception cref="IOException">The folder cannot hold the lock (a file in the way, a read-only or full disk).</exception>
    public static ReminderAgentLock? TryAcquire(string folder, TimeSpan patience = default)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (TryOpen(folder) is { } held) return new ReminderAgentLock(WithProcessId(held));
            if (waited.Elapsed >= patience) return null;
            Thread.Sleep(20);
        }
    }

    /// <summary>Whether an agent runs on <paramref name="folder"/>: its lock is held by another process.</summary>
    public static bool IsHeld(string folder)
    {
        using var probe = TryOpen(folder);
        return probe == null;
    }

    /// <summary>Releases the lock, so another agent may take the folder.</summary>
    public void Dispose() => stream.Dispose();

    // FileShare.None is an exclusive lock (flock on Unix), held until the stream closes; null when another holds it.
    private static FileStream? TryOpen(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (DiskErrors.IsHeldElsewhere(e)) return null;
            throw new IOException(DataFolder.Problem(folder, e), e);
        }
    }

    private static FileStream WithProcessId(FileStream stream)
    {
        stream.SetLength(0);
        stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        return stream;
    }
}
