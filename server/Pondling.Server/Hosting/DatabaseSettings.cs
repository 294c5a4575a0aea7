namespace Pondling.Server.Hosting;

/// <summary>The database provider and how to reach it.</summary>
public sealed class DatabaseSettings
{
    /// <summary>"sqlite" (the only provider built so far).</summary>
    public string Provider { get; set; } = "sqlite";

    /// <summary>The provider's connection string; for SQLite, empty means "server.db" in the data folder.</summary>
    public string ConnectionString { get; set; } = "";
}
