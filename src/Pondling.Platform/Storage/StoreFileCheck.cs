using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pondling.Platform.Storage;

/// <summary>
/// Checks that an opened save has the store's table and rows the store can read, tells damage from a disk
/// that merely refuses to work, and reads what can still be read from a damaged save.
/// </summary>
internal static class StoreFileCheck
{
    // Result codes of an I/O refusal, not of a damaged file: SQLITE_PERM, BUSY, LOCKED, NOMEM, READONLY,
    // IOERR, FULL, CANTOPEN.
    private static readonly int[] RefusalCodes = [3, 5, 6, 7, 8, 10, 13, 14];

    /// <summary>
    /// Whether the error says the file itself is damaged or not a save. A full disk, a read-only file system,
    /// a permission or a lock held elsewhere is not damage: the save must stay where it is.
    /// </summary>
    public static bool IsDamage(Exception error) => error switch
    {
        SqliteException e => !RefusalCodes.Contains(e.SqliteErrorCode),
        IOException or UnauthorizedAccessException => false,
        _ => true,
    };

    /// <summary>What is wrong with the layout of the table <c>kv</c>, or null when it is the store's own.</summary>
    public static string? LayoutFault(SqliteConnection connection)
    {
        var columns = new List<(string Name, string Type, bool NotNull, bool Key)>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(kv);";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                columns.Add((reader.GetString(1), reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt64(5) != 0));
        }
        var expected = columns is [("key", var keyType, true, true), ("value", _, true, false)]
            && keyType.Equals("TEXT", StringComparison.OrdinalIgnoreCase);
        return expected ? null
            : $"the table kv has the columns ({string.Join(", ", columns.Select(Describe))}), not (key TEXT PRIMARY KEY NOT NULL, value NOT NULL)";
    }

    /// <summary>What is wrong with the rows, or null when every key is a text.</summary>
    public static string? RowFault(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM kv WHERE typeof(key) <> 'text';";
        var bad = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        return bad == 0 ? null : $"{bad} {(bad == 1 ? "row has a key" : "rows have keys")} that {(bad == 1 ? "is" : "are")} not text";
    }

    /// <summary>
    /// The rows of a damaged save that the store can hold (a text key with an int or text value), with the
    /// count of those left behind; null when it has no table with a key and a value to read them from.
    /// Reads only, and stops at the first page that cannot be read, keeping the rows read before it.
    /// </summary>
    public static Salvage? Read(SqliteConnection connection)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var leftBehind = 0;
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM kv;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetString(2) != "text") leftBehind++;
                else if (reader.GetString(3) == "integer") values[reader.GetString(0)] = reader.GetInt64(1);
                else if (reader.GetString(3) == "text") values[reader.GetString(0)] = reader.GetString(1);
                else leftBehind++;
            }
        }
        catch (SqliteException) { }
        return values.Count == 0 && leftBehind == 0 ? null : new Salvage(values, leftBehind);
    }

    /// <summary>
    /// Closes a connection without the checkpoint SQLite makes when the last one closes, so a save that is
    /// moved aside keeps its main file and write-ahead log byte for byte.
    /// </summary>
    public static void CloseWithoutCheckpoint(SqliteConnection connection)
    {
        const int noCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, noCheckpointOnClose, 1, out _);
        connection.Close();
    }

    private static string Describe((string Name, string Type, bool NotNull, bool Key) c) =>
        string.Join(" ", new[] { c.Name, c.Type, c.Key ? "PRIMARY KEY" : "", c.NotNull ? "NOT NULL" : "" }.Where(s => s.Length > 0));
}

/// <summary>The readable keys of a damaged save, and how many rows it had that the store cannot hold.</summary>
internal sealed record Salvage(IReadOnlyDictionary<string, object> Values, int LeftBehind)
{
    /// <summary>Writes the keys to <paramref name="store"/> in one batch and says in the log how many went over.</summary>
    public void CarryOver(KeyValueStore store, Pondling.Platform.Logging.DebugLog log)
    {
        using (var batch = store.BeginBatch())
        {
            foreach (var (key, value) in Values)
            {
                if (value is long l) store.SetInt(key, unchecked((int)l));
                else store.SetString(key, (string)value);
            }
            batch.Commit();
        }
        var left = LeftBehind == 0 ? ""
            : $"; {LeftBehind} {(LeftBehind == 1 ? "row that is not a text key with an int or text value is" : "rows that are not a text key with an int or text value are")} left behind";
        log.Warning($"{Values.Count} readable keys of the kept save are carried over to the new one{left}");
    }
}
