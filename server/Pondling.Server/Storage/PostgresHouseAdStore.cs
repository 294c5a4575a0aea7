using System.Data.Common;
using Npgsql;

namespace Pondling.Server.Storage;

/// <summary>
/// The house ads in the server's PostgreSQL database, on the connection pool of its <see cref="PostgresServerStore"/>,
/// whose schema scripts create them.
/// </summary>
public sealed class PostgresHouseAdStore(NpgsqlDataSource source) : HouseAdStore
{
    /// <inheritdoc />
    protected override async ValueTask<DbConnection> OpenAsync() => await source.OpenConnectionAsync();

    /// <inheritdoc />
    protected override bool IsDuplicate(DbException error) => error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };
}
