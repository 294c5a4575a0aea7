using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Pondling.Server.Storage;

/// <summary>
/// The house ads in the server's SQLite file, next to the tables of <see cref="SqliteServerStore"/>, whose schema
/// scripts create them. A connection is opened per operation (the provider pools them).
/// </summary>
public sealed class SqliteHouseAdStore(string connectionString) : HouseAdStore
{
    private const int UniqueConstraintFailed = 2067; // SQLITE_CONSTRAINT_UNIQUE
    private const int PrimaryKeyConstraintFailed = 1555; // SQLITE_CONSTRAINT_PRIMARYKEY: a picture id taken

    /// <inheritdoc />
    protected override async ValueTask<DbConnection> OpenAsync()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        return connection;
    }

    /// <inheritdoc />
    protected override bool IsDuplicate(DbException error) =>
        error is SqliteException { SqliteExtendedErrorCode: UniqueConstraintFailed or PrimaryKeyConstraintFailed };
}
