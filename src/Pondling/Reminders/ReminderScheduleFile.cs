using System.Diagnostics;
using System.Globalization;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;

namespace Pondling.Reminders;

/// <summary>
/// The schedule file "reminders.json" of a data folder, shared by the game and the reminder agent. Every
/// reading and change happens under an exclusive lock of "reminders.json.lock" beside it, and a change is
/// written to a temporary file that is then renamed over the schedule, so neither side loses the other's
/// changes and no reader ever sees half a file. A malformed file is logged once, moved aside (never deleted)
/// and counts as empty.
/// </summary>
public sealed class ReminderScheduleFile(string folder, DebugLog log, TimeProvider clock)
{
    /// <summary>The schedule's file name in the data folder.</summary>
    public const string FileName = "reminders.json";

    /// <summary>The file locked around every reading and change of the schedule.</summary>
    public const string LockFileName = "reminders.json.lock";

    /// <summary>
    /// The largest file read as a schedule: far more than the game ever writes (some fifty reminders of a few
    /// hundred characters), so a larger one is malformed and is kept aside unread instead of filling memory.
    /// </summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>How long a change waits for the other side's change to end before it gives up.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    /// <summary>The schedule's full path.</summary>
    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    /// <summary>The schedule as it is now; empty when there is no file.</summary>
    /// <exception cref="IOException">The file or its lock cannot be reached (the message says why).</exception>
    public ReminderSchedule Read() => Update(s => s);

    /// <summary>
    /// Reads the schedule, applies <paramref name="change"/> and writes the result, all under the lock; returns
    /// the schedule as it now stands. Nothing is written when <paramref name="change"/> hands back what it was given.
    /// </summary>
    /// <exception cref="IOException">The file or its lock cannot be reached, or the disk refused the change.</exception>
    public ReminderSchedule Update(Func<ReminderSchedule, ReminderSchedule> change)
    {
        using var held = TakeLock();
        var current = ReadUnlocked();
        var changed = change(current);
        if (!ReferenceEquals(changed, current)) Write(changed);
        return changed;
    }

    private FileStream TakeLock()
    {
        var waited = Stopwatch.StartNew();
        var pause = 1;
        while (true)
        {
            try
            {
                Directory.CreateDirectory(folder);
                // FileShare.None is an exclusive flock on Unix; another holder makes the open fail at once, so it is tried again shortly.
                return new FileStream(System.IO.Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            }
            catch (IOException e) when (DiskErrors.IsHeldElsewhere(e))
            {
                if (waited.Elapsed > LockWait) throw new IOException($"the reminder schedule {Path} stayed locked for {LockWait.TotalSeconds:F0} s", e);
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 20);
            }
        }
    }

    private ReminderSchedule ReadUnlocked()
    {
        byte[]? bytes;
        try { bytes = ReadAtMost(MaxBytes); }
        catch (FileNotFoundException) { return ReminderSchedule.Empty; }
        catch (DirectoryNotFoundException) { return ReminderSchedule.Empty; }
        if (bytes == null) return Malformed($"it is larger than {MaxBytes / 1024} KiB, more than any schedule");
        try { return ReminderScheduleJson.Read(bytes); }
        catch (FormatException e) { return Malformed(e.Message); }
    }

    // The file's bytes, or null when it holds more than `limit`.
    private byte[]? ReadAtMost(int limit)
    {
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var buffer = new byte[Math.Min(stream.Length, limit) + 1];
        var read = 0;
        while (read < buffer.Length && stream.Read(buffer, read, buffer.Length - read) is > 0 and var n) read += n;
        return read > limit ? null : buffer[..read];
    }

    private ReminderSchedule Malformed(string why)
    {
        var aside = MoveAside();
        log.Warning($"the reminder schedule {Path} cannot be read ({why}); it is kept as {aside} and the schedule starts empty");
        return ReminderSchedule.Empty;
    }

    private string MoveAside()
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{Path}.broken-{stamp}-{n}";
        File.Move(Path, aside);
        return aside;
    }

    // Replaced in one rename, so a crash leaves the old schedule or the new one, never an empty file.
    private void Write(ReminderSchedule schedule) => AtomicFile.Write(Path, ReminderScheduleJson.Write(schedule));
}
