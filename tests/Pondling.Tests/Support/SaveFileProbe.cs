using Microsoft.Data.Sqlite;

namespace Pondling.Tests.Support;

/// <summary>
/// Looks at a save file from outside the game, through a connection of its own: what a killed game would
/// leave behind (every committed row, nothing else), and a disk that refuses the writes of one key.
/// </summary>
public static class SaveFileProbe
{
    /// <summary>Every committed row of the file, by key: ints as <see cref="long"/>, texts as <see cref="string"/>.</summary>
    public static SortedDictionary<string, object> CommittedRows(string path)
    {
        var rows = new SortedDictionary<string, object>(StringComparer.Ordinal);
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv;";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }

    /// <summary>From now on every write of <paramref name="key"/> fails inside SQLite, as a full disk would.</summary>
    public static void RefuseWritesOf(string path, string key)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        var quoted = "'" + key.Replace("'", "''") + "'";
        command.CommandText =
            $"CREATE TRIGGER refuse_insert BEFORE INSERT ON kv WHEN NEW.key = {quoted} BEGIN SELECT RAISE(ABORT, 'refused by the test'); END;" +
            $"CREATE TRIGGER refuse_update BEFORE UPDATE ON kv WHEN NEW.key = {quoted} BEGIN SELECT RAISE(ABORT, 'refused by the test'); END;";
        command.ExecuteNonQuery();
    }

    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
