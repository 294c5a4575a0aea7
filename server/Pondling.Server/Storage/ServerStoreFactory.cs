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

    /// <summary>The house ad store on the same database as <paramref name="store"/>, whose schema scripts create its table.</summary>
    public static IHouseAdStore CreateHouseAds(IServerStore store) => store switch
    {
        SqliteServerStore sqlite => new SqliteHouseAdStore(sqlite.ConnectionString),
        PostgresServerStore postgres => new PostgresHouseAdStore(postgres.Source),
        _ => throw new InvalidOperationException($"there is no house ad store beside a {store.GetType().Name}"),
    };
}
