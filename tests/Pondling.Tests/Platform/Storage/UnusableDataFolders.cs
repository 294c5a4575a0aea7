using Microsoft.Data.Sqlite;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Storage;

/// <summary>
/// Data folders no game can take, each named by what is wrong with it, for the tests of start-up and of the
/// store command. Disposing releases what a case holds (another game's lock, a mounted disk).
/// </summary>
public sealed class UnusableDataFolders(TempFolder folder) : IDisposable
{
    public const string IsAFile = "is a file";
    public const string IsUnderAFile = "is under a file";
    public const string HasAFolderForItsLock = "has a folder for its lock file";
    public const string HasAFolderForItsSave = "has a folder for its save";
    public const string IsOnAFullDisk = "is on a full disk";
    public const string IsOnAReadOnlyDisk = "is on a read-only disk";
    public const string HasItsSaveOpenOnAFullDisk = "has its save open on a full disk";
    public const string IsHeldByAnotherGame = "is held by another game";

    private readonly List<IDisposable> held = [];

    /// <summary>Builds the case's data folder; null when this machine cannot (a disk only root may mount).</summary>
    public string? Make(string situation)
    {
        var data = folder.File("data");
        switch (situation)
        {
            case IsAFile:
                File.WriteAllText(data, "not a folder");
                return data;
            case IsUnderAFile:
                File.WriteAllText(data, "not a folder");
                return Path.Combine(data, "pondling");
            case HasAFolderForItsLock:
                Directory.CreateDirectory(Path.Combine(data, DataFolder.LockFileName));
                return data;
            case HasAFolderForItsSave:
                Directory.CreateDirectory(Path.Combine(data, DataFolder.StoreFileName));
                return data;
            case IsOnAFullDisk:
                return Mounted(ScratchDisk.TryMount(data, DiskState.Full));
            case IsOnAReadOnlyDisk:
                // A save an earlier game left, as on a disk the system remounted read-only after an error.
                return Mounted(ScratchDisk.TryMount(data, DiskState.ReadOnly, d =>
                {
                    File.WriteAllText(Path.Combine(d, DataFolder.LockFileName), "1234");
                    SaveSeed.Creature(d);
                }));
            case HasItsSaveOpenOnAFullDisk:
                // An earlier game's lock file, and another program's connection that keeps the save's -wal
                // and -shm files: the folder is taken and the save opened on the full disk, and only a
                // write needs room.
                return Mounted(ScratchDisk.TryMount(data, DiskState.Full, d =>
                {
                    File.WriteAllText(Path.Combine(d, DataFolder.LockFileName), "1234");
                    SaveSeed.Creature(d);
                    var outside = new SqliteConnection($"Data Source={Path.Combine(d, DataFolder.StoreFileName)};Pooling=False");
                    outside.Open();
                    using (var read = outside.CreateCommand())
                    {
                        read.CommandText = "SELECT count(*) FROM kv;";
                        read.ExecuteScalar();
                    }
                    held.Add(outside);
                }));
            case IsHeldByAnotherGame:
                held.Add(DataFolderLock.TryAcquire(data)!);
                return data;
            default:
                throw new ArgumentException($"no such case: {situation}", nameof(situation));
        }
    }

    /// <summary>
    /// Every file and folder under the case's folder with its size, to show a refused command made nothing.
    /// The lock file is left out: a full disk takes its name before refusing its first byte.
    /// </summary>
    public string Snapshot() => string.Join("\n", Directory
        .EnumerateFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories)
        .Where(p => Path.GetFileName(p) is not ("filler" or DataFolder.LockFileName))
        .Order(StringComparer.Ordinal)
        .Select(p => File.Exists(p) ? $"{p} {new FileInfo(p).Length}" : p));

    public void Dispose()
    {
        foreach (var h in Enumerable.Reverse(held)) h.Dispose();
    }

    private string? Mounted(ScratchDisk? disk)
    {
        if (disk == null) return null;
        // Released last, after whatever keeps files open on it.
        held.Insert(0, disk);
        return disk.Path;
    }
}
