using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Pondling.Platform.Logging;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Storage;

/// <summary>
/// The rolling backups of the save: copies of <c>pondling.db</c> in <c>backups/</c> of the data folder, named
/// <c>pondling-YYYYMMDD-HHMMSS.db</c> by the device's local time, the newest <see cref="Kept"/> kept. A copy is
/// taken with SQLite's online backup through a read-only connection of its own, so it works while the game
/// holds the store open, and holds every committed key. A backup that fails logs one line and changes nothing.
/// </summary>
public sealed partial class StoreBackups : IRuntimeService<StoreBackups>
{
    /// <summary>The folder of the backups inside the data folder.</summary>
    public const string FolderName = "backups";

    /// <summary>How many backups are kept; older ones are deleted after each new one.</summary>
    public const int Kept = 7;

    /// <summary>How old the newest backup may grow before the daily one is due.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromHours(24);

    private const string StampFormat = "yyyyMMdd-HHmmss";
    private const string TemporarySuffix = ".tmp";

    private readonly string? storePath;
    private readonly DebugLog log;
    private readonly TimeProvider clock;
    // The newest backup's time (or of a failed attempt), once known: the daily check lists the folder only once a run.
    private DateTime? lastTaken;
    private readonly KeyValueStore? openStore;

    /// <param name="dataFolder">the data folder; the backups go into its <see cref="FolderName"/></param>
    /// <param name="storePath">the store's file, or null for a store kept in memory only (nothing to back up)</param>
    /// <param name="log">where a backup and a failure are written</param>
    /// <param name="clock">the device clock that dates the backups</param>
    /// <param name="openStore">the store open on that file, whose waiting writes are flushed before each copy</param>
    public StoreBackups(string dataFolder, string? storePath, DebugLog log, TimeProvider clock, KeyValueStore? openStore = null)
    {
        this.openStore = openStore;
        Folder = Path.Combine(dataFolder, FolderName);
        this.storePath = storePath;
        this.log = log;
        this.clock = clock;
    }

    /// <summary>The backups of the game's own data folder and store.</summary>
    public static StoreBackups Create(GameRuntime runtime) =>
        new(runtime.Services.DataFolder, runtime.Store.Path, runtime.Services.Log, runtime.Services.Clock.Provider, runtime.Store);

    /// <summary>The folder the backups are written to.</summary>
    public string Folder { get; }

    /// <summary>
    /// Copies the save's committed keys into a new backup, then deletes all but the newest <see cref="Kept"/>.
    /// Returns the backup's path, or null when it failed (logged in one line; the save is untouched).
    /// </summary>
    /// <param name="reason">why, for the log line ("daily", "before a reset")</param>
    public string? Take(string reason)
    {
        var now = clock.GetLocalNow().DateTime;
        lastTaken = now;
        if (storePath == null)
        {
            log.Warning($"no backup of the save is taken ({reason}): this run keeps its save in memory only");
            return null;
        }
        // Writes still waiting for a file another program locks would be missing from the copy.
        openStore?.Flush();
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(Folder);
            var target = FreeName(now);
            temporary = target + TemporarySuffix;
            using (var source = Connect(storePath, SqliteOpenMode.ReadOnly))
            using (var copy = Connect(temporary, SqliteOpenMode.ReadWriteCreate))
            {
                source.Open();
                copy.Open();
                source.BackupDatabase(copy);
                // The copy is one self-contained file, with no write-ahead log beside it.
                using var command = copy.CreateCommand();
                command.CommandText = "PRAGMA journal_mode=DELETE;";
                command.ExecuteNonQuery();
            }
            // Only a whole copy ever carries a backup's name.
            File.Move(temporary, target);
            log.Log($"the save is backed up as {target} ({reason})");
            Prune();
            return target;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"the save could not be backed up into {Folder} ({reason}): {e.Message}");
            if (temporary != null) TryDelete(temporary);
            return null;
        }
    }

    /// <summary>
    /// Takes the daily backup when it is due: when there is none yet, or the newest (or the last attempt of this
    /// run) is <see cref="Interval"/> or more older than the device clock. Returns whether it took one.
    /// </summary>
    public bool TakeIfDue()
    {
        if (storePath == null) return false;
        lastTaken ??= List().FirstOrDefault()?.TakenAt;
        if (lastTaken is { } last && clock.GetLocalNow().DateTime - last < Interval) return false;
        return Take("daily") != null;
    }

    /// <summary>The backups in <see cref="Folder"/>, newest first; none when the folder is absent or unreadable.</summary>
    public IReadOnlyList<StoreBackup> List() => List(Folder);

    /// <summary>The backups in <paramref name="folder"/>, newest first; none when it is absent or unreadable.</summary>
    public static IReadOnlyList<StoreBackup> List(string folder)
    {
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { files = []; }
        var found = new List<(StoreBackup Backup, int Number)>();
        foreach (var file in files)
        {
            var match = BackupName().Match(Path.GetFileName(file));
            if (!match.Success) continue;
            if (!DateTime.TryParseExact(match.Groups[1].Value, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken))
                continue;
            var number = match.Groups[2].Success ? int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : 1;
            found.Add((new StoreBackup(file, taken), number));
        }
        return found.OrderByDescending(f => f.Backup.TakenAt).ThenByDescending(f => f.Number).Select(f => f.Backup).ToList();
    }

    /// <summary>Deletes every backup but the newest <see cref="Kept"/>, and copies a crash left half-written.</summary>
    public void Prune()
    {
        foreach (var old in List().Skip(Kept)) TryDelete(old.Path);
        try
        {
            foreach (var leftover in Directory.GetFiles(Folder, "pondling-*.db" + TemporarySuffix)) TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Every key of a backup (or of any save file of this layout): ints as <see cref="long"/>, texts as
    /// <see cref="string"/>. The file is only read.
    /// </summary>
    /// <exception cref="InvalidDataException">the file is missing or not a whole save of this layout</exception>
    public static IReadOnlyList<KeyValuePair<string, object>> Read(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"{path} does not exist");
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version;";
            var version = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
            command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type='table' AND name='kv';";
            if (version != KeyValueStore.SchemaVersion || Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) != 1)
                throw new InvalidDataException($"{path} is not a Pondling save (layout version {version})");
            command.CommandText = "PRAGMA quick_check;";
            if (command.ExecuteScalar() is not "ok") throw new InvalidDataException($"{path} is damaged (its integrity check failed)");

            command.CommandText = "SELECT key, value, typeof(value) FROM kv ORDER BY key;";
            var entries = new List<KeyValuePair<string, object>>();
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                object value = reader.GetString(2) switch
                {
                    "integer" when reader.GetInt64(1) is >= int.MinValue and <= int.MaxValue => reader.GetInt64(1),
                    "text" => reader.GetString(1),
                    _ => throw new InvalidDataException($"{path} holds a value under \"{key}\" that is neither a 32-bit int nor a text"),
                };
                entries.Add(new(key, value));
            }
            return entries;
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{path} cannot be read as a Pondling save ({e.Message})", e);
        }
    }

    /// <summary>
    /// Makes <paramref name="entries"/> the whole save: every key set to its value, every other key removed, in
    /// one batch saved whole or not at all.
    /// </summary>
    /// <param name="store">the save to replace</param>
    /// <param name="entries">the keys, ints (32-bit) as <see cref="long"/> or <see cref="int"/>, texts as <see cref="string"/></param>
    public static void Replace(KeyValueStore store, IEnumerable<KeyValuePair<string, object>> entries)
    {
        var wanted = entries.ToList();
        var keep = wanted.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        using var batch = store.BeginBatch();
        foreach (var (key, _) in store.Entries())
            if (!keep.Contains(key)) store.DeleteKey(key);
        foreach (var (key, value) in wanted)
        {
            switch (value)
            {
                case string text: store.SetString(key, text); break;
                case long number: store.SetInt(key, checked((int)number)); break;
                case int number: store.SetInt(key, number); break;
                default: throw new ArgumentException($"\"{key}\" holds a {value.GetType().Name}, neither an int nor a text", nameof(entries));
            }
        }
        batch.Commit();
    }

    private string FreeName(DateTime now)
    {
        var stem = Path.Combine(Folder, "pondling-" + now.ToString(StampFormat, CultureInfo.InvariantCulture));
        var name = stem + ".db";
        // Two backups within one second (an import right after a reset) each keep their own file.
        for (var i = 2; File.Exists(name) || File.Exists(name + TemporarySuffix); i++) name = $"{stem}-{i}.db";
        return name;
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the old backup {path} could not be deleted ({e.Message})");
        }
    }

    [GeneratedRegex(@"^pondling-(\d{8}-\d{6})(?:-(\d+))?\.db$")]
    private static partial Regex BackupName();
}

/// <summary>One backup of the save.</summary>
/// <param name="Path">the backup's file</param>
/// <param name="TakenAt">the device's local time it was taken, from its name</param>
public sealed record StoreBackup(string Path, DateTime TakenAt);
