namespace Pondling.Tests.Server;

/// <summary>The database provider a test server runs on.</summary>
public enum DatabaseKind
{
    /// <summary>The file server.db in the server's data folder.</summary>
    Sqlite,

    /// <summary>A fresh schema on the PostgreSQL server that PONDLING_TEST_POSTGRES names.</summary>
    Postgres,
}
