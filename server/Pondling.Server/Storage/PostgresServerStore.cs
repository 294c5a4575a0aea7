/*
 * Keeps notices, pictures, transfers and screen views in PostgreSQL. Migrate has to run before the
 * other operations, because its scripts create the tables they use. Each operation takes a pooled
 * connection, builds its command with the StoreCommands helpers, lets a helper read the rows and
 * gives the connection back on leaving. Where a method answers false or null, the answer comes
 * from a row count, a returned row or a unique violation, not from a check made beforehand, so it
 * still holds when servers race.
 */
using Npgsql;
using static Pondling.Server.Storage.StoreCommands;

namespace Pondling.Server.Storage;

/// <summary>
/// The server's tables in a PostgreSQL database, which several servers may share behind a load balancer: every
/// state lives in the database, none in the server. One data source pools the connections; a connection is taken
/// per operation.
/// </summary>
public sealed class PostgresServerStore(string connectionString, TimeProvider time) : IServerStore, IAsyncDisposable
{
    /// <summary>The provider name the schema scripts are kept under.</summary>
    public const string Provider = "Postgres";

    // The advisory lock every server takes while it checks and applies a schema script: "pondling" in ASCII.
    private const long MigrationLock = 0x706F6E646C696E67;

    /// <summary>
    /// Create only reads the connection string; a connection is opened when an operation first asks
    /// for one. Disposing this store also ends the pool for a house ad store built on Source.
    /// </summary>
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    /// <summary>The pool of connections, which the house ad store shares.</summary>
    public NpgsqlDataSource Source => source;

    /// <inheritdoc />
    public void Migrate()
    {
        // One connection serves all scripts, lowest version first. If version 3 throws, its
        // transaction is disposed uncommitted and so rolled back, versions 1 and 2 stay recorded,
        // and the next start resumes at 3.
        using var connection = source.OpenConnection();
        foreach (var (version, sql) in SchemaScripts.For(Provider))
        {
            // Servers started at once on one database wait here for each other, so each script is applied once.
            using var transaction = connection.BeginTransaction();
            // The lock comes before the table is created because two sessions running CREATE TABLE
            // IF NOT EXISTS at once can still collide. It belongs to the transaction, so commit
            // and rollback both release it and no unlock call is needed.
            Execute(connection, transaction, "SELECT pg_advisory_xact_lock(@lock);", ("@lock", MigrationLock));
            Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL PRIMARY KEY, applied bigint NOT NULL);");
            // Must stay after the lock: a server that had to wait then counts the row the other
            // one committed.
            using var check = Command(connection, transaction, "SELECT COUNT(*) FROM schema_version WHERE version = @version;", ("@version", version));
            // COUNT(*) is a bigint and arrives boxed as long, so a cast to int would throw.
            // Leaving with continue disposes the transaction uncommitted, which frees the lock.
            if ((long)check.ExecuteScalar()! > 0) continue;
            // The script and its version row commit together, so a version is recorded only when
            // its script succeeded. A script therefore cannot hold commands PostgreSQL refuses
            // inside a transaction, such as CREATE INDEX CONCURRENTLY.
            Execute(connection, transaction, sql);
            Execute(connection, transaction, "INSERT INTO schema_version (version, applied) VALUES (@version, @applied);",
                ("@version", version), ("@applied", Millis(time.GetUtcNow())));
            transaction.Commit();
        }
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredNotice>> ListNoticesAsync(string appId, string lang, DateTimeOffset now)
    {
        await using var connection = await source.OpenConnectionAsync();
        // The window includes its start and excludes its end: with starts 1000 and ends 2000 the
        // notice is listed at 1000 and 1999 but not at 2000. A null end never closes. Created and
        // id break ties, so notices with equal starts keep one order from call to call.
        await using var command = Command(connection, null,
            $"""
            SELECT {NoticeColumns}
            FROM notices
            WHERE app_id = @app AND lang = @lang AND retired IS NULL AND starts <= @now AND (ends IS NULL OR ends > @now)
            ORDER BY starts DESC, created DESC, id;
            """,
            ("@app", appId), ("@lang", lang), ("@now", Millis(now)));
        return await ReadNotices(command);
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredNotice>> AllNoticesAsync(string appId)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var command = Command(connection, null,
            $"SELECT {NoticeColumns} FROM notices WHERE app_id = @app ORDER BY starts DESC, created DESC, id;", ("@app", appId));
        return await ReadNotices(command);
    }

    /// <inheritdoc />
    public async Task<StoredNotice?> FindNoticeAsync(string id)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var command = Command(connection, null, $"SELECT {NoticeColumns} FROM notices WHERE id = @id;", ("@id", id));
        // No row gives null. SingleOrDefault would throw on two rows, which relies on ids being
        // unique.
        return (await ReadNotices(command)).SingleOrDefault();
    }

    /// <inheritdoc />
    public async Task<bool> RetireNoticeAsync(string id, DateTimeOffset now)
    {
        await using var connection = await source.OpenConnectionAsync();
        // The retired IS NULL condition makes a second call change no row: it returns false and
        // the first retirement time stays.
        await using var command = Command(connection, null,
            "UPDATE notices SET retired = @now WHERE id = @id AND retired IS NULL;", ("@id", id), ("@now", Millis(now)));
        return await command.ExecuteNonQueryAsync() == 1;
    }

    /// <inheritdoc />
    public async Task<bool> TryAddNoticeAsync(StoredNotice notice, StoredMedia? picture)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        try
        {
            // Picture and notice stand or fall together. A unique violation from either insert
            // ends in the catch, where rolling back is the only way on, since PostgreSQL refuses
            // further statements in a transaction after an error.
            if (picture != null) await InsertMedia(connection, transaction, picture);
            await InsertNotice(connection, transaction, notice);
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    /// <inheritdoc />
    public async Task<bool> TryUpdateNoticeAsync(StoredNotice notice, StoredMedia? picture)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The picture goes in before it is known whether the notice stands, so it has to be undone
        // when the update finds no row. A picture id already taken is not caught here: the
        // exception leaves the method and disposing the transaction rolls back.
        if (picture != null) await InsertMedia(connection, transaction, picture);
        // app_id and created are missing from the SET list on purpose of the contract: the values
        // in the given notice are ignored for them. A retired notice does not match and stays as
        // it was.
        await using var update = Command(connection, transaction,
            """
            UPDATE notices SET lang = @lang, text = @text, link_url = @link, media_id = @media, starts = @starts, ends = @ends,
              min_version = @min, max_version = @max
            WHERE id = @id AND retired IS NULL;
            """,
            ("@id", notice.Id), ("@lang", notice.Lang), ("@text", notice.Text), ("@link", notice.LinkUrl), ("@media", notice.MediaId),
            ("@starts", Millis(notice.Starts)), ("@ends", Millis(notice.Ends)), ("@min", notice.MinVersion), ("@max", notice.MaxVersion));
        // The helper gets only the command, so it has to reach the transaction through it; nothing
        // after this call commits.
        return await CommitIfOneRowAsync(update);
    }

    /// <inheritdoc />
    public async Task AddNoticeAsync(StoredNotice notice)
    {
        await using var connection = await source.OpenConnectionAsync();
        // Without a transaction the insert commits by itself, and a taken id reaches the caller as
        // a PostgresException.
        await InsertNotice(connection, null, notice);
    }

    /// <summary>
    /// The values are matched to NoticeColumns by position, so a new column must be added at the
    /// same place in both. The caller decides through the transaction whether the row commits
    /// alone.
    /// </summary>
    private static Task InsertNotice(NpgsqlConnection connection, NpgsqlTransaction? transaction, StoredNotice notice) =>
        ExecuteAsync(connection, transaction,
            $"""
            INSERT INTO notices ({NoticeColumns})
            VALUES (@id, @app, @lang, @text, @link, @media, @starts, @ends, @min, @max, @created, @retired);
            """,
            ("@id", notice.Id), ("@app", notice.AppId), ("@lang", notice.Lang), ("@text", notice.Text), ("@link", notice.LinkUrl),
            ("@media", notice.MediaId), ("@starts", Millis(notice.Starts)), ("@ends", Millis(notice.Ends)),
            ("@min", notice.MinVersion), ("@max", notice.MaxVersion), ("@created", Millis(notice.Created)), ("@retired", Millis(notice.Retired)));

    /// <inheritdoc />
    public async Task AddMediaAsync(StoredMedia media)
    {
        await using var connection = await source.OpenConnectionAsync();
        await InsertMedia(connection, null, media);
    }

    /// <summary>
    /// Shared by the single insert and the two notice writes; it catches nothing, so each caller
    /// decides what a taken id means.
    /// </summary>
    private static Task InsertMedia(NpgsqlConnection connection, NpgsqlTransaction? transaction, StoredMedia media) =>
        ExecuteAsync(connection, transaction, "INSERT INTO media (id, content_type, bytes, created) VALUES (@id, @type, @bytes, @created);",
            ("@id", media.Id), ("@type", media.ContentType), ("@bytes", media.Bytes), ("@created", Millis(media.Created)));

    /// <inheritdoc />
    public async Task<StoredMedia?> FindMediaAsync(string id)
    {
        await using var connection = await source.OpenConnectionAsync();
        // Keep these columns and their order in step with what ReadMedia reads.
        await using var command = Command(connection, null, "SELECT id, content_type, bytes, created FROM media WHERE id = @id;", ("@id", id));
        return await ReadMedia(command);
    }

    /// <inheritdoc />
    public async Task<bool> TryAddTransferAsync(TransferUpload upload)
    {
        await using var connection = await source.OpenConnectionAsync();
        // The cleanup and the insert share one transaction, so when the hash is taken the rollback
        // also brings the expired rows back and truly nothing has changed. The upload's own
        // created time serves as the present.
        await using var transaction = await connection.BeginTransactionAsync();
        // Expired uploads go first: they can never be downloaded and only hold a player's name.
        await ExecuteAsync(connection, transaction, "DELETE FROM transfers WHERE expires <= @now;", ("@now", Millis(upload.Created)));
        try
        {
            // Having deleted expired rows first, the insert can reuse a hash that only an expired
            // upload held; a clash therefore means an upload that is still live, or one another
            // server has just added.
            await ExecuteAsync(connection, transaction,
                $"""
                INSERT INTO transfers ({TransferColumns})
                VALUES (@hash, @app, @name, @date, @type, @user, @created, @expires);
                """,
                ("@hash", upload.CodeHash), ("@app", upload.AppId), ("@name", upload.Name), ("@date", upload.DateText),
                ("@type", upload.Type), ("@user", upload.UserId), ("@created", Millis(upload.Created)), ("@expires", Millis(upload.Expires)));
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation) // the hash is taken
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    /// <inheritdoc />
    public async Task<TransferUpload?> TakeTransferAsync(string appId, string codeHash, DateTimeOffset now)
    {
        await using var connection = await source.OpenConnectionAsync();
        // Finding and removing are one statement: of two callers racing for a hash, the second
        // waits for the row, finds it gone and gets null. The condition is the exact opposite of
        // the cleanup's, so an upload expiring at 5000 can be taken at 4999 but not at 5000. A
        // wrong app id removes nothing.
        await using var command = Command(connection, null,
            $"DELETE FROM transfers WHERE code_hash = @hash AND app_id = @app AND expires > @now RETURNING {TransferColumns};",
            ("@hash", codeHash), ("@app", appId), ("@now", Millis(now)));
        return await ReadTransfer(command);
    }

    /// <inheritdoc />
    public async Task AddScreenHitsAsync(IReadOnlyList<ScreenHit> hits)
    {
        // An empty batch takes no connection from the pool.
        if (hits.Count == 0) return;
        await using var connection = await source.OpenConnectionAsync();
        // One statement for the whole batch: the columns go as arrays, unnested row by row in their order.
        await ExecuteAsync(connection, null,
            """
            INSERT INTO screen_hits (time, client_id, screen, app_version, language)
            SELECT hit.time, hit.client_id, hit.screen, hit.app_version, hit.language
            FROM unnest(@times, @clients, @screens, @versions, @langs) WITH ORDINALITY AS hit(time, client_id, screen, app_version, language, n)
            ORDER BY hit.n;
            """,
            ("@times", hits.Select(h => Millis(h.Time)).ToArray()), ("@clients", hits.Select(h => h.ClientId).ToArray()),
            ("@screens", hits.Select(h => h.Screen).ToArray()), ("@versions", hits.Select(h => h.AppVersion).ToArray()),
            ("@langs", hits.Select(h => h.Language).ToArray()));
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<DailyScreenCount>> DailyScreensAsync()
    {
        // Stored times are milliseconds and to_timestamp wants seconds, hence the division:
        // 86399999 falls on 1970-01-01 and 86400000 on 1970-01-02. AT TIME ZONE 'UTC' keeps the
        // days independent of the session's time zone. The text form sorts by date because year,
        // month and day have fixed widths.
        await using var connection = await source.OpenConnectionAsync();
        await using var command = Command(connection, null,
            """
            SELECT to_char(to_timestamp(time / 1000) AT TIME ZONE 'UTC', 'YYYY-MM-DD') AS day, screen, COUNT(*)
            FROM screen_hits GROUP BY day, screen ORDER BY day, screen;
            """);
        return await ReadDailyScreens(command);
    }

    /// <summary>Closes the pooled connections.</summary>
    public void Dispose() => source.Dispose();

    /// <summary>Closes the pooled connections.</summary>
    public ValueTask DisposeAsync() => source.DisposeAsync();
}
