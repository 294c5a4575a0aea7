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
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path); }
        catch (FileNotFoundException) { return ReminderSchedule.Empty; }
        catch (DirectoryNotFoundException) { return ReminderSchedule.Empty; }
        try { return ReminderScheduleJson.Read(bytes); }
        catch (FormatException e)
        {
            var aside = MoveAside();
            log.Warning($"the reminder schedule {Path} cannot be read ({e.Message}); it is kept as {aside} and the schedule starts empty");
            return ReminderSchedule.Empty;
        }
    }

    private string MoveAside()
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{Path}.broken-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{Path}.broken-{stamp}-{n}";
        File.Move(Path, aside);
        return aside;
    }

    private void Write(ReminderSchedule schedule)
    {
        var temporary = Path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(ReminderScheduleJson.Write(schedule));
            // On the disk before the rename, so a crash leaves the old schedule or the new one, never an empty file.
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, Path, overwrite: true);
    }
}
