using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Pondling.Platform.Storage;

/// <summary>
/// The changes of the save not yet in its file, in order of arrival, and the one transaction that writes them.
/// A change is a single key's write or delete, or a batch kept whole. A later single change of a key replaces
/// a waiting single change of the same key; a waiting batch is never split, and what follows it is written
/// after it. Writing goes to SQLite directly with a busy timeout of a few milliseconds: while another program
/// holds the save's write lock, <see cref="TryWrite"/> gives up at once and everything waits for the next try.
/// </summary>
internal sealed class PendingWrites
{
    /// <summary>How long one try waits for another program's write lock: short enough for any frame.</summary>
    public const int BusyTimeoutMilliseconds = 5;

    private const string UpsertSql = "INSERT INTO kv(key, value) VALUES(?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
    private const string DeleteSql = "DELETE FROM kv WHERE key = ?1;";

    private readonly LinkedList<IReadOnlyDictionary<string, object?>> changes = new();
    private readonly Dictionary<string, LinkedListNode<IReadOnlyDictionary<string, object?>>> singles = new(StringComparer.Ordinal);

    // Once a try has met the lock, the next ones do not wait for it at all: a frame that makes many writes
    // pays the short wait once, not once a write.
    private bool lockMet;

    /// <summary>How the last try ended.</summary>
    public enum Outcome
    {
        /// <summary>Everything waiting is in the file (or nothing was waiting).</summary>
        Written,

        /// <summary>Another program holds the write lock; everything still waits.</summary>
        Locked,
    }

    /// <summary>Whether nothing waits.</summary>
    public bool IsEmpty => changes.Count == 0;

    /// <summary>How many changes wait: each single change and each key of a waiting batch.</summary>
    public int Count => changes.Sum(c => c.Count);

    /// <summary>Adds a write of <paramref name="key"/> (a null value deletes it), replacing a waiting single change of it.</summary>
    public void Add(string key, object? value)
    {
        if (singles.Remove(key, out var earlier)) changes.Remove(earlier);
        singles[key] = changes.AddLast(new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = value });
    }

    /// <summary>Adds a batch, written whole with everything else waiting.</summary>
    public void AddBatch(IReadOnlyDictionary<string, object?> batch)
    {
        if (batch.Count == 0) return;
        changes.AddLast(new Dictionary<string, object?>(batch, StringComparer.Ordinal));
    }

    /// <summary>Forgets everything waiting.</summary>
    public void Clear()
    {
        changes.Clear();
        singles.Clear();
    }

    /// <summary>
    /// Writes everything waiting in one transaction, in order, and forgets it once committed. A lock held by
    /// another program leaves everything waiting; any other refusal of the disk throws, with nothing written.
    /// </summary>
    /// <exception cref="SqliteException">the disk refused the write (read-only, full, damaged)</exception>
    public Outcome TryWrite(SqliteConnection connection)
    {
        if (IsEmpty) return Outcome.Written;
        var db = UseShortBusyTimeout(connection, lockMet ? 0 : BusyTimeoutMilliseconds);
        var outcome = Write(db);
        lockMet = outcome == Outcome.Locked;
        return outcome;
    }

    private Outcome Write(sqlite3 db)
    {
        // IMMEDIATE takes the write lock first, so a lock held elsewhere is met before anything is written.
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE;");
        if (IsBusy(rc)) return Outcome.Locked;
        Check(rc, db);
        try
        {
            using (var upsert = Prepare(db, UpsertSql))
            using (var delete = Prepare(db, DeleteSql))
            {
                foreach (var change in changes)
                    foreach (var (key, value) in change)
                        Step(db, value == null ? delete : upsert, key, value);
            }
            rc = raw.sqlite3_exec(db, "COMMIT;");
            if (IsBusy(rc))
            {
                raw.sqlite3_exec(db, "ROLLBACK;");
                return Outcome.Locked;
            }
            Check(rc, db);
        }
        catch (SqliteException e) when (IsBusy(e.SqliteErrorCode))
        {
            raw.sqlite3_exec(db, "ROLLBACK;");
            return Outcome.Locked;
        }
        catch
        {
            raw.sqlite3_exec(db, "ROLLBACK;");
            throw;
        }
        Clear();
        return Outcome.Written;
    }

    /// <summary>
    /// Makes SQLite give up on another program's lock after <paramref name="milliseconds"/>. Set before
    /// every use: cheap, and it holds whatever else set the connection's busy handler.
    /// </summary>
    public static sqlite3 UseShortBusyTimeout(SqliteConnection connection, int milliseconds = BusyTimeoutMilliseconds)
    {
        var db = connection.Handle ?? throw new InvalidOperationException("the save is not open");
        raw.sqlite3_busy_timeout(db, milliseconds);
        return db;
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        Check(raw.sqlite3_prepare_v2(db, sql, out var statement), db);
        return statement;
    }

    private static void Step(sqlite3 db, sqlite3_stmt statement, string key, object? value)
    {
        raw.sqlite3_reset(statement);
        Check(raw.sqlite3_bind_text(statement, 1, key), db);
        if (value is long number) Check(raw.sqlite3_bind_int64(statement, 2, number), db);
        else if (value is string text) Check(raw.sqlite3_bind_text(statement, 2, text), db);
        var rc = raw.sqlite3_step(statement);
        if (rc != raw.SQLITE_DONE) Check(rc, db);
    }

    // A write-ahead log's locks can also answer "protocol" for a moment while another connection lets go.
    private static bool IsBusy(int rc) => (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED or raw.SQLITE_PROTOCOL;

    private static void Check(int rc, sqlite3 db) => SqliteException.ThrowExceptionForRC(rc, db);
}
