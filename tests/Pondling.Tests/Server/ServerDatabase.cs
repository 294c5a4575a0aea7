using System.Data.Common;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using Pondling.Server.Hosting;
using Pondling.Server.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Server;

/// <summary>
/// A fresh, empty database for test servers and admin commands, with the data folder they use: on SQLite the folder's
/// server.db, on PostgreSQL a schema of its own on the server PONDLING_TEST_POSTGRES names. Disposing it drops the
/// schema and deletes the folder.
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    /// <summary>The environment variable holding the Npgsql connection string of the PostgreSQL server for tests.</summary>
    public const string PostgresVariable = "PONDLING_TEST_POSTGRES";

    /// <summary>Why the PostgreSQL cases are skipped when there is no server for them.</summary>
    public const string NoPostgres = "PostgreSQL is not available: set PONDLING_TEST_POSTGRES to an Npgsql connection string";

    // Every table the server keeps; each one's first column orders its rows.
    private static readonly string[] Tables = ["schema_version", "media", "notices", "house_ads", "transfers", "screen_hits"];

    private readonly string? adminConnection;
    private readonly string? schema;

    private ServerDatabase(DatabaseKind kind, string? adminConnection, string? schema)
    {
        Kind = kind;
        this.adminConnection = adminConnection;
        this.schema = schema;
        Settings = kind == DatabaseKind.Sqlite
            ? new DatabaseSettings()
            : new DatabaseSettings
            {
                Provider = "postgres",
                // A session zone far from UTC, so a count that took the session's day instead of the UTC day shows.
                ConnectionString = new NpgsqlConnectionStringBuilder(adminConnection) { SearchPath = schema, Timezone = "America/Los_Angeles" }.ToString(),
            };
    }

    /// <summary>
    /// A fresh database of <paramref name="kind"/>; for PostgreSQL without PONDLING_TEST_POSTGRES the test is skipped.
    /// </summary>
    public static ServerDatabase Create(DatabaseKind kind)
    {
        if (kind == DatabaseKind.Sqlite) return new ServerDatabase(kind, null, null);
        var server = Environment.GetEnvironmentVariable(PostgresVariable);
        Skip.If(string.IsNullOrWhiteSpace(server), NoPostgres);
        var schema = "test_" + Guid.NewGuid().ToString("N");
        var database = new ServerDatabase(kind, new NpgsqlConnectionStringBuilder(server) { Pooling = false }.ToString(), schema);
        database.Execute($"CREATE SCHEMA {schema};"); // the name is the test's own
        return database;
    }

    /// <summary>The provider this database is on.</summary>
    public DatabaseKind Kind { get; }

    /// <summary>The data folder of the servers and commands on this database; on SQLite it holds server.db.</summary>
    public TempFolder Folder { get; } = new();

    /// <summary>The server's database settings that name this database.</summary>
    public DatabaseSettings Settings { get; }

    /// <summary>Command-line switches that point a server or an admin command at this database, with its data folder.</summary>
    public IReadOnlyList<string> Switches => Kind == DatabaseKind.Sqlite
        ? [$"--data-dir={Folder.Path}"]
        :
        [
            $"--data-dir={Folder.Path}",
            $"--Server:Database:Provider={Settings.Provider}",
            $"--Server:Database:ConnectionString={Settings.ConnectionString}",
        ];

    /// <summary>A store on this database as the server opens it; the caller disposes it when it is disposable.</summary>
    public IServerStore OpenStore(TimeProvider time) => ServerStoreFactory.Create(Settings, Folder.Path, time);

    /// <summary>Every row of every table, as text that reads the same on either provider.</summary>
    public string Snapshot()
    {
        var text = new StringBuilder();
        using var connection = Connect(readOnly: true);
        foreach (var table in Tables)
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM {table} ORDER BY 1;"; // the table names are the test's own
            using var reader = command.ExecuteReader();
            text.Append(table).Append('\n');
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                    text.Append(reader.GetValue(i) is byte[] bytes ? Convert.ToHexString(bytes) : reader.GetValue(i)).Append('|');
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>Runs a statement of the test's own on the database, beside the server.</summary>
    public void Execute(string sql)
    {
        using var connection = Connect(readOnly: false);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private DbConnection Connect(bool readOnly)
    {
        DbConnection connection = Kind == DatabaseKind.Sqlite
            ? new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Folder.File("server.db"), Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite, Pooling = false,
            }.ToString())
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(adminConnection) { SearchPath = schema }.ToString());
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        if (schema != null)
        {
            try
            {
                using var connection = new NpgsqlConnection(adminConnection);
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = $"DROP SCHEMA IF EXISTS {schema} CASCADE;";
                command.ExecuteNonQuery();
            }
            catch (NpgsqlException) { } // a server gone away takes its schemas with it
        }
        SqliteConnection.ClearAllPools();
        Folder.Dispose();
    }
}
