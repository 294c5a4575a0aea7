using System.Globalization;
using Microsoft.Data.Sqlite;
using Pondling.Game.Core;

namespace Pondling.Durability;

/// <summary>One damaged save: its name, what was done to it, and how to make it in a data folder that holds a good save.</summary>
/// <param name="RepairedInPlace">a readable save of the game's layout with wrong values: the sound outcome is its keys repaired in place, the originals recorded and a backup taken first, not the file set aside</param>
internal sealed record DamagedStore(string Name, string Damage, Action<string> Spoil, bool RepairedInPlace = false);

/// <summary>
/// The corpus: each case starts from a good save written by the game's own store command (the creature
/// Mochi, checkpointed, no write-ahead log left) and damages it one way.
/// </summary>
internal static class DamagedStores
{
    public static IReadOnlyList<DamagedStore> All { get; } =
    [
        new("truncated", "the file cut to half its length", db => Cut(db, new FileInfo(db).Length / 2)),
        new("bit-flipped", "bits flipped in the header of the table's page (page 2)", FlipTablePage),
        new("zero-length", "an empty file", db => Cut(db, 0)),
        new("not-sqlite", "4 KiB of plain text", db => File.WriteAllText(db, string.Concat(Enumerable.Repeat("this is not a save file\n", 171)))),
        new("wrong-schema", "table kv with other columns (name, data)", db => Rebuild(db,
            "CREATE TABLE kv (name TEXT, data TEXT);",
            $"INSERT INTO kv VALUES ('{SaveKeys.PlayerType}', 'mizu'), ('{SaveKeys.PlayerName}', 'Mochi');")),
        new("null-keys", "kv(key, value) without constraints: rows with a NULL and an int key beside the creature's", db => Rebuild(db,
            "CREATE TABLE kv (key, value);",
            $"INSERT INTO kv VALUES (NULL, 'orphan'), (42, 'number key'), ('{SaveKeys.PlayerType}', 'mizu'), ('{SaveKeys.PlayerName}', 'Mochi'), ('{SaveKeys.FirstBootFlag}', 1);")),
        new("foreign-wal", "the -wal of another database (500 keys) beside the good save", AddForeignWal),
        new("wrong-types", "hungryParam a text, firstBootFlag a real, playerName a blob, firstSaveDate an int", db => Execute(db,
            $"UPDATE kv SET value = 'lots' WHERE key = '{SaveKeys.HungryParam}';",
            $"UPDATE kv SET value = 2.5 WHERE key = '{SaveKeys.FirstBootFlag}';",
            $"UPDATE kv SET value = X'00FF10' WHERE key = '{SaveKeys.PlayerName}';",
            $"UPDATE kv SET value = 12345 WHERE key = '{SaveKeys.FirstSaveDate}';"), RepairedInPlace: true),
    ];

    /// <summary>The good save's keys, set through <c>Pondling store set</c> as the trials seed theirs.</summary>
    public static IEnumerable<string[]> GoodSave() =>
    [
        ["set", SaveKeys.PlayerType, "mizu"],
        ["set", SaveKeys.PlayerName, "Mochi"],
        ["set", SaveKeys.FirstBootFlag, "1", "--int"],
        ["set", SaveKeys.HungryParam, "50", "--int"],
        ["set", SaveKeys.FirstSaveDate, BinaryDate.Encode(TrialScenario.Start.AddDays(-3))],
    ];

    private static void Cut(string db, long length)
    {
        using var file = new FileStream(db, FileMode.Open, FileAccess.Write);
        file.SetLength(length);
    }

    private static void FlipTablePage(string db)
    {
        var bytes = File.ReadAllBytes(db);
        var pageSize = bytes[16] << 8 | bytes[17];
        if (pageSize == 1) pageSize = 65536;
        // The b-tree page header: its type, first free block and cell count.
        for (var i = 0; i < 5 && pageSize + i < bytes.Length; i++) bytes[pageSize + i] ^= 0x5A;
        File.WriteAllBytes(db, bytes);
    }

    private static void Rebuild(string db, params string[] statements)
    {
        File.Delete(db);
        Execute(db, [.. statements, "PRAGMA user_version = 1;"]);
    }

    private static void Execute(string db, params string[] statements)
    {
        using (var connection = Open(db))
            foreach (var sql in statements) Run(connection, sql);
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Another database of the game's shape, in WAL mode with no checkpoint, whose log is copied while it is
    /// open: what a save restored from a backup beside an old -wal looks like.
    /// </summary>
    private static void AddForeignWal(string db)
    {
        var other = Path.Combine(Path.GetDirectoryName(db)!, "..", "other", "pondling.db");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        using (var connection = Open(other))
        {
            Run(connection, "PRAGMA journal_mode = WAL;");
            Run(connection, "PRAGMA wal_autocheckpoint = 0;");
            Run(connection, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
            Run(connection, "PRAGMA user_version = 1;");
            using (var tx = connection.BeginTransaction())
            {
                for (var i = 0; i < 500; i++)
                    Run(connection, $"INSERT INTO kv VALUES ('other{i.ToString("D3", CultureInfo.InvariantCulture)}', {i});", tx);
                tx.Commit();
            }
            File.Copy(other + "-wal", db + "-wal", overwrite: true);
        }
        SqliteConnection.ClearAllPools();
    }

    private static SqliteConnection Open(string db)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Run(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        command.ExecuteNonQuery();
    }
}
