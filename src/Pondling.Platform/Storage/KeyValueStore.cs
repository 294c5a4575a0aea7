using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Pondling.Platform.Logging;

namespace Pondling.Platform.Storage;

/// <summary>
/// The persisted store of int and text values by key, on SQLite. Every write is committed at once
/// (WAL, synchronous NORMAL); <see cref="Save"/> also checkpoints the WAL into the database file.
/// A key holds one type at a time: reading it as the other type gives the default.
/// Values are mirrored in memory, so a failing disk loses no value for the running game; the
/// failure is logged and the game goes on. A change of several keys goes into a
/// <see cref="KeyValueBatch"/>, saved whole or not at all. While another program holds the save's write
/// lock, writes and batches wait in memory, in order, and are written by a later write or <see cref="Flush"/>:
/// no write waits for that lock more than a few milliseconds.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>Schema version written in the database's user_version.</summary>
    public const int SchemaVersion = 1;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool writeFailureLogged;
    private Salvage? readable;
    private OpenBatch? batch;
    private readonly PendingWrites pending = new();
    private bool lockLogged;

    /// <summary>How long closing the store keeps trying to write changes that wait behind another program's lock.</summary>
    private static readonly TimeSpan ClosingWait = TimeSpan.FromSeconds(2);

    private KeyValueStore(DebugLog log, string? path)
    {
        this.log = log;
        Path = path;
    }

    /// <summary>The database file, or null for a store kept only in memory.</summary>
    public string? Path { get; }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when absent. A file that is damaged or not
    /// this store is moved aside under a dated name (never deleted), logged, and replaced by a fresh store
    /// that gets the keys still readable in it. A write-ahead log of another database found beside the file
    /// is kept aside with a copy of the file, which is then opened without it. A disk that refuses the file
    /// (full, read-only, no permission) leaves it untouched: the run plays on the values read from it, in
    /// memory only. Where even a fresh store fails, the game keeps its values in memory only.
    /// </summary>
    public static KeyValueStore Open(string path, DebugLog log, TimeProvider clock)
    {
        if (Directory.Exists(path))
        {
            log.Error($"the save {path} is a folder, not a file; it is left as it is and this run keeps its progress in memory only");
            return new KeyValueStore(log, null);
        }
        if (!WalOwnership.SetAsideForeignLog(path, clock, log)) return new KeyValueStore(log, null);
        var store = new KeyValueStore(log, path);
        if (store.TryOpen(out var failure)) return store;
        if (!StoreFileCheck.IsDamage(failure)) return OnValuesRead(path, log, failure);
        var readable = store.readable;
        log.Error($"the save file {path} cannot be read ({failure.Message}); it is kept as {MoveAside(path, clock, log) ?? "is (it could not be moved)"} and a new save is started");
        store = new KeyValueStore(log, path);
        if (!store.TryOpen(out failure))
        {
            log.Error($"a new save file cannot be created at {path} ({failure.Message}); this run keeps its progress in memory only");
            store = new KeyValueStore(log, null);
        }
        readable?.CarryOver(store, log);
        return store;
    }

    /// <summary>A store in memory on the values of a save that the disk will not let it write; the file is not touched.</summary>
    private static KeyValueStore OnValuesRead(string path, DebugLog log, Exception refusal)
    {
        var store = new KeyValueStore(log, null);
        var outcome = store.TryLoadReadOnly(path)
            ? "this run plays on the values read from it, keeping its progress in memory only"
            : "it cannot be read either, so this run keeps its progress in memory only";
        log.Error($"the save file {path} cannot be opened for writing ({refusal.Message}); it is left untouched and {outcome}");
        return store;
    }

    /// <summary>A store that keeps its values in memory only.</summary>
    public static KeyValueStore InMemory(DebugLog log) => new(log, null);

    /// <summary>The int under the key, or <paramref name="defaultValue"/> when absent or held as text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, out var v) && v is long l ? unchecked((int)l) : defaultValue;

    /// <summary>The text under the key, or <paramref name="defaultValue"/> when absent or held as an int.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Whether the key holds a value of either type.</summary>
    public bool HasKey(string key) => TryRead(key, out _);

    /// <summary>Stores an int under the key, replacing any value it held, and commits it (inside a batch, with the batch).</summary>
    public void SetInt(string key, int value) => Write(key, (long)value);

    /// <summary>Stores a text under the key, replacing any value it held, and commits it (inside a batch, with the batch).</summary>
    public void SetString(string key, string value) => Write(key, value);

    /// <summary>Removes the key and its value, if any, and commits (inside a batch, with the batch).</summary>
    public void DeleteKey(string key)
    {
        if (OwnBatch is { } open)
        {
            if (HasKey(key)) open.Changes[key] = null;
            return;
        }
        if (!values.Remove(key) || delete == null) return;
        pending.Add(key, null);
        WritePending($"delete \"{key}\"");
    }

    /// <summary>
    /// Begins a change of several keys, saved whole or not at all: until the batch commits, this thread's
    /// writes, deletes and saves go into it (see <see cref="KeyValueBatch"/>). A batch begun while one is
    /// open on the same thread joins it. Meant as <c>using var batch = store.BeginBatch(); ... batch.Commit();</c>.
    /// </summary>
    /// <exception cref="InvalidOperationException">a batch is open on another thread</exception>
    public KeyValueBatch BeginBatch()
    {
        if (batch == null) batch = new OpenBatch(Environment.CurrentManagedThreadId);
        else if (OwnBatch is { } open) open.Depth++;
        else throw new InvalidOperationException("a batch of the save is open on another thread");
        return new KeyValueBatch(this);
    }

    /// <summary>Every key with its value: ints as <see cref="long"/>, texts as <see cref="string"/>, ordered by key.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries()
    {
        if (OwnBatch is not { } open) return values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        var merged = new Dictionary<string, object>(values, StringComparer.Ordinal);
        Apply(open.Changes, merged);
        return merged.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
    }

    /// <summary>Makes everything written so far durable in the database file itself; inside a batch, once it has committed.</summary>
    public void Save()
    {
        if (OwnBatch is { } open)
        {
            open.SaveAsked = true;
            return;
        }
        if (connection == null) return;
        Flush();
        Execute(() =>
        {
            PendingWrites.UseShortBusyTimeout(connection);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            cmd.ExecuteNonQuery();
        }, "save");
    }

    /// <summary>
    /// Writes the changes that wait because another program holds the save's write lock, in the order they
    /// were made. Cheap when nothing waits; never waits for the lock more than a few milliseconds. The runtime
    /// calls it once a frame, and every write and <see cref="Save"/> tries it first.
    /// </summary>
    public void Flush()
    {
        if (!pending.IsEmpty) WritePending("write the changes that waited");
    }

    /// <summary>Saves, then closes the database.</summary>
    public void Dispose()
    {
        // A batch still open is dropped, as a game ended at this moment would lose it.
        batch = null;
        FlushBeforeClosing();
        Save();
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        connection = null;
        SqliteConnection.ClearAllPools();
    }

    private void Write(string key, object value)
    {
        if (OwnBatch is { } open)
        {
            open.Changes[key] = value;
            return;
        }
        values[key] = value;
        if (upsert == null) return;
        pending.Add(key, value);
        WritePending($"write \"{key}\"");
    }

    /// <summary>The batch open on the calling thread, if any.</summary>
    private OpenBatch? OwnBatch => batch != null && batch.Thread == Environment.CurrentManagedThreadId ? batch : null;

    private bool TryRead(string key, out object? value)
    {
        if (OwnBatch is { } open && open.Changes.TryGetValue(key, out value)) return value != null;
        return values.TryGetValue(key, out value);
    }

    /// <summary>Ends the calling thread's batch: the outermost one writes it, in one transaction, or drops it.</summary>
    internal bool EndBatch(bool commit)
    {
        var open = OwnBatch ?? throw new InvalidOperationException("the batch was begun on another thread, or the store has closed");
        if (!commit) open.Abandoned = true;
        if (--open.Depth > 0) return !open.Abandoned;
        batch = null;
        if (open.Abandoned)
        {
            if (commit) log.Warning($"a change of {open.Changes.Count} keys of the save ended part-way; nothing of it is kept");
            return false;
        }
        if (!WriteInOneTransaction(open.Changes)) return false;
        Apply(open.Changes, values);
        if (open.SaveAsked) Save();
        return true;
    }

    private bool WriteInOneTransaction(Dictionary<string, object?> changes)
    {
        if (connection == null || upsert == null || delete == null || changes.Count == 0) return true;
        pending.AddBatch(changes);
        return WritePending($"commit {changes.Count} changes", "nothing of them is kept and the game goes on with the values as they were");
    }

    /// <summary>
    /// Writes every change that waits, in one transaction. True when written, or when another program holds
    /// the save's write lock and they wait for a later try (logged once until the file is free again); false
    /// when the disk refused them, which drops them (logged like any failing write).
    /// </summary>
    private bool WritePending(string what, string outcome = "the game goes on with the value in memory")
    {
        if (connection == null || pending.IsEmpty) return true;
        var waiting = pending.Count;
        var result = PendingWrites.Outcome.Written;
        if (!Execute(() => result = pending.TryWrite(connection), what, outcome))
        {
            pending.Clear();
            return false;
        }
        if (result == PendingWrites.Outcome.Locked)
        {
            if (!lockLogged) log.Warning($"the save file is locked by another program; {pending.Count} changes wait and are written when it is free");
            lockLogged = true;
        }
        else if (lockLogged)
        {
            lockLogged = false;
            log.Log($"the save file is free again; the {waiting} changes that waited are written");
        }
        return true;
    }

    /// <summary>At the end of the game, keeps trying the waiting changes for a short while; what is still locked out is lost, and said so.</summary>
    private void FlushBeforeClosing()
    {
        var giveUp = Environment.TickCount64 + (long)ClosingWait.TotalMilliseconds;
        while (!pending.IsEmpty && WritePending("write the changes that waited"))
        {
            if (pending.IsEmpty) return;
            if (Environment.TickCount64 >= giveUp)
            {
                log.Error($"the save file is still locked by another program; {pending.Count} changes are lost");
                pending.Clear();
                return;
            }
            Thread.Sleep(50);
        }
    }

    private static void Apply(Dictionary<string, object?> changes, Dictionary<string, object> target)
    {
        foreach (var (key, value) in changes)
        {
            if (value == null) target.Remove(key);
            else target[key] = value;
        }
    }

    private bool Execute(Action action, string what, string outcome = "the game goes on with the value in memory")
    {
        try
        {
            action();
            writeFailureLogged = false;
            return true;
        }
        catch (SqliteException e)
        {
            // Logged once per run of failures, so a full disk does not flood the log every frame.
            if (writeFailureLogged) return false;
            writeFailureLogged = true;
            log.Error($"the save file could not {what} ({e.Message}); {outcome}");
            return false;
        }
    }

    /// <summary>The batch being filled: its changes by key (null for a delete), the thread that owns it and how deeply it is nested.</summary>
    private sealed class OpenBatch(int thread)
    {
        public int Thread { get; } = thread;
        public Dictionary<string, object?> Changes { get; } = new(StringComparer.Ordinal);
        public int Depth { get; set; } = 1;
        public bool Abandoned { get; set; }
        public bool SaveAsked { get; set; }
    }

    private bool TryOpen([NotNullWhen(false)] out Exception? failure)
    {
        failure = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path!);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var isNew = !File.Exists(Path) || new FileInfo(Path!).Length == 0;
            // An empty file with no write-ahead log beside it holds nothing, but it is not a save this store
            // made (even a new save has a header once closed): it is kept aside and said so like any other.
            if (File.Exists(Path) && isNew && !HasWriteAheadLog()) throw new InvalidDataException("the file is empty");
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            connection.Open();
            // SQLite opens a file it may not write read-only without a word; this store is read-only only by choice.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException("the file or its folder can only be read");
            // Everything is checked with reads only, so a file that is not ours is moved aside unchanged.
            var empty = isNew || UserVersion() == 0 && SchemaObjectCount() == 0;
            if (!empty)
            {
                if (UserVersion() != SchemaVersion || !TableExists())
                    throw new InvalidDataException($"unknown layout (version {UserVersion()})");
                if (StoreFileCheck.LayoutFault(connection) is { } layout) throw new InvalidDataException(layout);
                var check = Scalar("PRAGMA quick_check;") as string;
                if (check != "ok") throw new InvalidDataException("integrity check failed: " + check);
                if (StoreFileCheck.RowFault(connection) is { } rows) throw new InvalidDataException(rows);
                LoadAll();
            }
            Run("PRAGMA journal_mode=WAL;");
            Run("PRAGMA synchronous=NORMAL;");
            if (empty)
            {
                Run("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
                Run($"PRAGMA user_version={SchemaVersion};");
            }
            // The id that tells this file's write-ahead log from another database's (see WalOwnership).
            if (Convert.ToInt64(Scalar("PRAGMA application_id;"), CultureInfo.InvariantCulture) == 0)
                Run($"PRAGMA application_id={WalOwnership.NewId()};");
            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO kv(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
            upsert.Parameters.Add("$k", SqliteType.Text);
            upsert.Parameters.Add("$v", SqliteType.Text);
            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM kv WHERE key = $k;";
            delete.Parameters.Add("$k", SqliteType.Text);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            failure = e;
            values.Clear();
            upsert?.Dispose();
            delete?.Dispose();
            upsert = delete = null;
            if (connection?.State == System.Data.ConnectionState.Open)
            {
                if (StoreFileCheck.IsDamage(e)) readable = ReadWhatIsReadable();
                StoreFileCheck.CloseWithoutCheckpoint(connection);
            }
            connection?.Dispose();
            connection = null;
            SqliteConnection.ClearAllPools();
            return false;
        }
    }

    private bool HasWriteAheadLog() => new FileInfo(Path + "-wal") is { Exists: true, Length: > 0 };

    /// <summary>The keys of a damaged save of this layout that the store can still hold.</summary>
    private Salvage? ReadWhatIsReadable()
    {
        try
        {
            return UserVersion() == SchemaVersion ? StoreFileCheck.Read(connection!) : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Loads the values of the save at <paramref name="path"/> through a connection that cannot write, then closes it.</summary>
    private bool TryLoadReadOnly(string path)
    {
        // Where not even the shared-memory index can be made (a full or read-only disk), the file is read as
        // it is, without its write-ahead log.
        var sources = new[]
        {
            new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(),
            new SqliteConnectionStringBuilder { DataSource = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(),
        };
        foreach (var source in sources)
        {
            try
            {
                connection = new SqliteConnection(source);
                connection.Open();
                if (UserVersion() == SchemaVersion && TableExists() && StoreFileCheck.LayoutFault(connection) == null
                    && StoreFileCheck.RowFault(connection) == null)
                {
                    LoadAll();
                    return true;
                }
                return false;
            }
            catch (SqliteException)
            {
                values.Clear();
            }
            finally
            {
                connection?.Dispose();
                connection = null;
                SqliteConnection.ClearAllPools();
            }
        }
        return false;
    }

    private void LoadAll()
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, value, typeof(value) FROM kv;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetString(2))
            {
                case "integer": values[key] = reader.GetInt64(1); break;
                case "text": values[key] = reader.GetString(1); break;
                // Kept as found, so the save's check repairs the key and records the original.
                case var kind: values[key] = UnreadableValue.From(kind, reader.GetValue(1)); break;
            }
        }
    }

    private void Run(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private long UserVersion() => Convert.ToInt64(Scalar("PRAGMA user_version;"), CultureInfo.InvariantCulture);

    private long SchemaObjectCount() =>
        Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master;"), CultureInfo.InvariantCulture);

    private bool TableExists() =>
        Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type='table' AND name='kv';"), CultureInfo.InvariantCulture) == 1;

    /// <summary>Moves the file and its WAL companions aside under a dated name; returns the new name, or null.</summary>
    private static string? MoveAside(string path, TimeProvider clock, DebugLog log)
    {
        var target = AsideName.Next(path, clock);
        if (!File.Exists(path))
        {
            log.Error($"the unreadable save {path} is not a file and cannot be moved aside");
            return null;
        }
        try
        {
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the unreadable save file {path} could not be moved aside ({e.Message})");
            return null;
        }
    }
}
