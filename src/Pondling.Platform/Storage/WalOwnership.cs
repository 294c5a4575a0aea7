using System.Buffers.Binary;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Pondling.Platform.Logging;

namespace Pondling.Platform.Storage;

/// <summary>
/// Tells a write-ahead log left beside the save by another database (a save restored from a backup beside
/// the old <c>-wal</c>) from the save's own. Every save carries a random id in its header's application_id;
/// SQLite replays any log beside a file without asking whose it is, so the id is read from the main file
/// alone, then from a copy of the pair after recovery: a log that changes it is another database's.
/// </summary>
internal static class WalOwnership
{
    // The application_id field of SQLite's 100-byte database header, big-endian.
    private const int HeaderLength = 100;
    private const int IdOffset = 68;

    /// <summary>A new random id for a save, never 0 (the id of a file that has none).</summary>
    public static int NewId() => RandomNumberGenerator.GetInt32(1, int.MaxValue);

    /// <summary>
    /// When the log beside <paramref name="path"/> belongs to another database, keeps the main file (copied,
    /// so the save is opened from it without the log) and the log (moved) aside under a dated name, with one
    /// log line; a log beside no save at all is moved aside alone. Returns false when such a log is there and
    /// could not be moved away: the save must not be opened then, or SQLite would adopt or wipe it.
    /// </summary>
    public static bool SetAsideForeignLog(string path, TimeProvider clock, DebugLog log)
    {
        var wal = path + "-wal";
        if (!File.Exists(wal) || new FileInfo(wal).Length == 0) return true;
        // A new save writes its main file before its log, so a log beside no save is what is left of one
        // (deleted, or lost); SQLite would wipe it without a word, so it is kept aside like any file the store cannot use.
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return SetAsideOrphanLog(path, clock, log);
        var own = HeaderId(path);
        // A file without an id (made before ids were kept, or not a save at all) cannot tell; its check on opening decides.
        if (own is null or 0 || IdAfterRecovery(path) is not { } replayed || replayed == own) return true;
        var target = AsideName.Next(path, clock);
        try
        {
            File.Copy(path, target);
            File.Move(wal, target + "-wal");
            // The index of the shared memory describes the foreign log; SQLite rebuilds it.
            if (File.Exists(path + "-shm")) File.Move(path + "-shm", target + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the save file {path} has beside it the write-ahead log of another database (id {replayed:x8}, the save's is {own:x8}), which could not be moved aside ({e.Message}); the save is left untouched and this run keeps its progress in memory only");
            return false;
        }
        log.Error($"the save file {path} has beside it the write-ahead log of another database (id {replayed:x8}, the save's is {own:x8}); both are kept as {target} and {target}-wal, and the save is opened without that log");
        return true;
    }

    private static bool SetAsideOrphanLog(string path, TimeProvider clock, DebugLog log)
    {
        var target = AsideName.Next(path, clock);
        try
        {
            File.Move(path + "-wal", target + "-wal");
            if (File.Exists(path + "-shm")) File.Move(path + "-shm", target + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the save file {path} is missing but a write-ahead log is beside it, which could not be moved aside ({e.Message}); this run keeps its progress in memory only");
            return false;
        }
        log.Error($"the save file {path} is missing but a write-ahead log is beside it; the log is kept as {target}-wal and a new save is started");
        return true;
    }

    /// <summary>The id in the main file's header, read without SQLite so no log is replayed; null when it is not a database.</summary>
    private static int? HeaderId(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var header = new byte[HeaderLength];
            if (file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength) return null;
            if (!header.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) return null;
            return BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(IdOffset));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The id once the log is replayed, read from a copy of the pair in a folder of its own; null when that copy cannot be read.</summary>
    private static int? IdAfterRecovery(string path)
    {
        var scratch = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pondling-wal-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            var copy = System.IO.Path.Combine(scratch, "save.db");
            File.Copy(path, copy);
            File.Copy(path + "-wal", copy + "-wal");
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA application_id;";
            return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
