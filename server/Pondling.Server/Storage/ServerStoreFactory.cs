using Pondling.Server.Hosting;

namespace Pondling.Server.Storage;

/// <summary>Opens the store the configuration names.</summary>
public static class ServerStoreFactory
{
    /// <summary>The store for <paramref name="database"/>, its files under <paramref name="dataFolder"/>.</summary>
    public static IServerStore Create(DatabaseSettings database, string dataFolder, TimeProvider time) =>
        database.Provider.ToLowerInvariant() switch
        {
            "sqlite" => new SqliteServerStore(database.ConnectionString.Length > 0
                ? database.ConnectionString
                : SqliteServerStore.ConnectionStringFor(Path.Combine(dataFolder, "server.db")), time),
            "postgres" or "postgresql" => database.ConnectionString.Trim().Length > 0
                ? new PostgresServerStore(database.ConnectionString, time)
                : throw new InvalidOperationException(
                    "the database provider \"postgres\" needs a connection string: set Server:Database:ConnectionString"),
            _ => throw new InvalidOperationException(
                $"the database provider \"{database.Provider}\" is not supported; use \"sqlite\" or \"postgres\""),
        };
}
