using Pondling.Server.Hosting;

namespace Pondling.Server.Storage;

/// <summary>Opens the store the configuration names.</summary>
public static class ServerStoreFactory
{
    /// <summary>The store for <paramref name="database"/>, its files under <paramref name="dataFolder"/>.</summary>
    public static IServerStore Create(DatabaseSettings database, string dataFolder, TimeProvider time) =>
        database.Provider.ToLowerInvariant() switch
        {
            "sqlite" => new SqliteServerStore(SqliteConnectionString(database, dataFolder), time),
            _ => throw Unsupported(database),
        };

    /// <summary>The house ad store on the same database as <see cref="Create"/>'s store, whose schema scripts create its table.</summary>
    public static IHouseAdStore CreateHouseAds(DatabaseSettings database, string dataFolder) =>
        database.Provider.ToLowerInvariant() switch
        {
            "sqlite" => new SqliteHouseAdStore(SqliteConnectionString(database, dataFolder)),
            _ => throw Unsupported(database),
        };

    private static string SqliteConnectionString(DatabaseSettings database, string dataFolder) => database.ConnectionString.Length > 0
        ? database.ConnectionString
        : SqliteServerStore.ConnectionStringFor(Path.Combine(dataFolder, "server.db"));

    private static InvalidOperationException Unsupported(DatabaseSettings database) =>
        new($"the database provider \"{database.Provider}\" is not supported; use \"sqlite\"");
}
