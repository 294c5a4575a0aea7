namespace Pondling.Server.Hosting;

/// <summary>The database provider and how to reach it.</summary>
public sealed class DatabaseSettings
{
    /// <summary>"sqlite" (one file in the data folder) or "postgres" ("postgresql" too; a database several servers can share), in any case.</summary>
    public string Provider { get; set; } = "sqlite";

    /// <summary>
    /// The provider's connection string: for SQLite, empty means "server.db" in the data folder; for PostgreSQL, an Npgsql
    /// connection string, which is required.
    /// </summary>
    public string ConnectionString { get; set; } = "";
}
