/*
 * Keeps notices, pictures, transfers and screen views in a single SQLite file. Migrate has to run
 * first: it switches the file to WAL and applies the scripts that create the tables. After that
 * each operation calls Open, builds its command with the StoreCommands helpers and disposes the
 * connection on leaving, so no state is held between calls. Writes that belong together share a
 * transaction, and disposing one that was not committed rolls it back.
 */
using Microsoft.Data.Sqlite;
using static Pondling.Server.Storage.StoreCommands;

namespace Pondling.Server.Storage;

/// <summary>
/// The server's tables in one SQLite file in WAL mode, so readers never wait for the writer. A connection is
/// opened per operation (the provider pools them); a write that finds the file busy is retried by the
/// provider for the command time-out.
/// </summary>
public sealed class SqliteServerStore(string connectionString, TimeProvider time) : IServerStore
{
    /// <summary>The provider name the schema scripts are kept under.</summary>
    public const string Provider = "Sqlite";

    /// <summary>How the file is opened; the house ad store opens the same file.</summary>
    public string ConnectionString => connectionString;

    /// <summary>Nothing to release: connections are opened and closed per operation.</summary>
    public void Dispose()
    {
    }

    /// <summary>The connection string for the file <paramref name="path"/>.</summary>
    public static string ConnectionStringFor(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    /// <inheritdoc />
    public void Migrate()
    {
        // Both statements before the loop run outside a transaction. SQLite cannot switch to WAL
        // inside one, and the mode is stored in the file, so connections opened later by either
        // store get it without asking.
        using var connection = Open();
        Execute(connection, null, "PRAGMA journal_mode = WAL;");
        // Has to exist before the loop, whose first query reads it.
        Execute(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL PRIMARY KEY, applied INTEGER NOT NULL);");
        foreach (var (version, sql) in SchemaScripts.For(Provider))
        {
            // With deferred false the write lock is taken here, not at the first write. A second
            // process therefore waits before its check and then sees the version already recorded;
            // otherwise both could count 0 and run the same script.
            using var transaction = connection.BeginTransaction(deferred: false);
            using var check = Command(connection, transaction, "SELECT COUNT(*) FROM schema_version WHERE version = $version;", ("$version", version));
            // SQLite integers arrive boxed as long, so the cast must be to long. Leaving with
            // continue disposes the transaction and gives up the write lock.
            if ((long)check.ExecuteScalar()! > 0) continue;
            // The script and its version row commit together. If the script throws, neither is
            // kept, earlier versions stay applied, and the next start tries this one again.
            Execute(connection, transaction, sql);
            Execute(connection, transaction, "INSERT INTO schema_version (version, applied) VALUES ($version, $applied);",
                ("$version", version), ("$applied", Millis(time.GetUtcNow())));
            transaction.Commit();
        }
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredNotice>> ListNoticesAsync(string appId, string lang, DateTimeOffset now)
    {
        await using var connection = Open();
        // A notice is listed from its start up to, but not including, its end: with starts 1000
        // and ends 2000 it shows at 1999 and is gone at 2000. A null end keeps it open. The last
        // sort keys settle equal starts, so the order does not vary between calls.
        await using var command = Command(connection, null,
            $"""
            SELECT {NoticeColumns}
            FROM notices
            WHERE app_id = $app AND lang = $lang AND retired IS NULL AND starts <= $now AND (ends IS NULL OR ends > $now)
            ORDER BY starts DESC, created DESC, id;
            """,
            ("$app", appId), ("$lang", lang), ("$now", Millis(now)));
        return await ReadNotices(command);
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredNotice>> AllNoticesAsync(string appId)
    {
        await using var connection = Open();
        await using var command = Command(connection, null,
            $"SELECT {NoticeColumns} FROM notices WHERE app_id = $app ORDER BY starts DESC, created DESC, id;", ("$app", appId));
        return await ReadNotices(command);
    }

    /// <inheritdoc />
    public async Task<StoredNotice?> FindNoticeAsync(string id)
    {
        await using var connection = Open();
        await using var command = Command(connection, null, $"SELECT {NoticeColumns} FROM notices WHERE id = $id;", ("$id", id));
        // An unknown id gives an empty list and so null; two rows would throw, which relies on ids
        // being unique.
        return (await ReadNotices(command)).SingleOrDefault();
    }

    /// <inheritdoc />
    public async Task<bool> RetireNoticeAsync(string id, DateTimeOffset now)
    {
        await using var connection = Open();
        // Matches only a notice not yet retired, so a repeated call changes no row, returns false
        // and keeps the first time.
        await using var command = Command(connection, null,
            "UPDATE notices SET retired = $now WHERE id = $id AND retired IS NULL;", ("$id", id), ("$now", Millis(now)));
        return await command.ExecuteNonQueryAsync() == 1;
    }

    /// <inheritdoc />
    public async Task<bool> TryAddNoticeAsync(StoredNotice notice, StoredMedia? picture)
    {
        await using var connection = Open();
        // BeginTransactionAsync is declared to return the general DbTransaction, while the insert
        // helpers take a SqliteTransaction, hence the cast.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        try
        {
            // Either both rows are stored or neither. Only the extended code tested in the catch
            // becomes false; another error leaves the method as an exception, and disposing the
            // transaction undoes the picture.
            if (picture != null) await InsertMedia(connection, transaction, picture);
            await InsertNotice(connection, transaction, notice);
        }
        catch (SqliteException e) when (e.SqliteExtendedErrorCode == UniqueConstraintFailed)
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    /// <summary>
    /// An extended result code carries the general code in its low byte: 2067 is 8 × 256 + 19,
    /// where 19 is any constraint failure. It must be compared with SqliteExtendedErrorCode, as
    /// SqliteErrorCode would only give 19.
    /// </summary>
    private const int UniqueConstraintFailed = 2067; // SQLITE_CONSTRAINT_UNIQUE

    /// <inheritdoc />
    public async Task<bool> TryUpdateNoticeAsync(StoredNotice notice, StoredMedia? picture)
    {
        await using var connection = Open();
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        // Inserted before the update has shown whether the notice stands, so it must not outlive
        // an update that finds no row. A picture id already taken is not turned into false: the
        // exception leaves and the transaction is rolled back.
        if (picture != null) await InsertMedia(connection, transaction, picture);
        // The app and created time are not in the SET list, so whatever the given notice holds
        // there is ignored. A retired notice does not match the condition.
        await using var update = Command(connection, transaction,
            """
            UPDATE notices SET lang = $lang, text = $text, link_url = $link, media_id = $media, starts = $starts, ends = $ends,
              min_version = $min, max_version = $max
            WHERE id = $id AND retired IS NULL;
            """,
            ("$id", notice.Id), ("$lang", notice.Lang), ("$text", notice.Text), ("$link", notice.LinkUrl), ("$media", notice.MediaId),
            ("$starts", Millis(notice.Starts)), ("$ends", Millis(notice.Ends)), ("$min", notice.MinVersion), ("$max", notice.MaxVersion));
        // The commit is left to the helper, which is handed only the command and must reach the
        // transaction through it.
        return await CommitIfOneRowAsync(update);
    }

    /// <inheritdoc />
    public async Task AddNoticeAsync(StoredNotice notice)
    {
        await using var connection = Open();
        // With no transaction the insert commits on its own, and a taken id reaches the caller as
        // a SqliteException.
        await InsertNotice(connection, null, notice);
    }

    /// <summary>
    /// NoticeColumns and the values are paired by position, so a column added to one needs its
    /// value at the same place in the other.
    /// </summary>
    private static Task InsertNotice(SqliteConnection connection, SqliteTransaction? transaction, StoredNotice notice) =>
        ExecuteAsync(connection, transaction,
            $"""
            INSERT INTO notices ({NoticeColumns})
            VALUES ($id, $app, $lang, $text, $link, $media, $starts, $ends, $min, $max, $created, $retired);
            """,
            ("$id", notice.Id), ("$app", notice.AppId), ("$lang", notice.Lang), ("$text", notice.Text), ("$link", notice.LinkUrl),
            ("$media", notice.MediaId), ("$starts", Millis(notice.Starts)), ("$ends", Millis(notice.Ends)),
            ("$min", notice.MinVersion), ("$max", notice.MaxVersion), ("$created", Millis(notice.Created)), ("$retired", Millis(notice.Retired)));

    /// <inheritdoc />
    public async Task AddMediaAsync(StoredMedia media)
    {
        await using var connection = Open();
        await InsertMedia(connection, null, media);
    }

    /// <summary>
    /// Catches nothing, so each caller decides what a taken id means; a null transaction lets the
    /// row commit alone.
    /// </summary>
    private static Task InsertMedia(SqliteConnection connection, SqliteTransaction? transaction, StoredMedia media) =>
        ExecuteAsync(connection, transaction, "INSERT INTO media (id, content_type, bytes, created) VALUES ($id, $type, $bytes, $created);",
            ("$id", media.Id), ("$type", media.ContentType), ("$bytes", media.Bytes), ("$created", Millis(media.Created)));

    /// <inheritdoc />
    public async Task<StoredMedia?> FindMediaAsync(string id)
    {
        await using var connection = Open();
        // Keep these columns and their order in step with what ReadMedia reads.
        await using var command = Command(connection, null, "SELECT id, content_type, bytes, created FROM media WHERE id = $id;", ("$id", id));
        return await ReadMedia(command);
    }

    /// <inheritdoc />
    public async Task<bool> TryAddTransferAsync(TransferUpload upload)
    {
        await using var connection = Open();
        // The transaction covers the cleanup as well, so when the hash is taken the rollback
        // restores the expired rows and the false answer leaves the table unchanged. The upload's
        // created time stands for the present.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        // Expired uploads go first: they can never be downloaded and only hold a player's name.
        await ExecuteAsync(connection, transaction, "DELETE FROM transfers WHERE expires <= $now;", ("$now", Millis(upload.Created)));
        // The catch tests the general code 19, which covers both a unique failure (2067) and a
        // primary key failure (1555), so it does not depend on how the schema makes the hash
        // unique. A hash held only by an expired upload is free again by now.
        try
        {
            await ExecuteAsync(connection, transaction,
                $"""
                INSERT INTO transfers ({TransferColumns})
                VALUES ($hash, $app, $name, $date, $type, $user, $created, $expires);
                """,
                ("$hash", upload.CodeHash), ("$app", upload.AppId), ("$name", upload.Name), ("$date", upload.DateText),
                ("$type", upload.Type), ("$user", upload.UserId), ("$created", Millis(upload.Created)), ("$expires", Millis(upload.Expires)));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) // SQLITE_CONSTRAINT: the hash is taken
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
        await using var connection = Open();
        // Reading and removing in one statement leaves no gap in which a second caller could get
        // the same upload; that caller's delete matches nothing and gives null. An upload expiring
        // at 5000 can be taken at 4999 but not at 5000, when the cleanup would delete it. A hash
        // sent with another app's id stays in place.
        await using var command = Command(connection, null,
            $"DELETE FROM transfers WHERE code_hash = $hash AND app_id = $app AND expires > $now RETURNING {TransferColumns};",
            ("$hash", codeHash), ("$app", appId), ("$now", Millis(now)));
        return await ReadTransfer(command);
    }

    /// <inheritdoc />
    public async Task AddScreenHitsAsync(IReadOnlyList<ScreenHit> hits)
    {
        // Returns before a connection is opened or the write lock is taken.
        if (hits.Count == 0) return;
        await using var connection = Open();
        // One transaction for the batch: without it each insert would commit separately, which is
        // slow, and a failure midway would leave the earlier hits stored.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        // The command and its five parameters are created once and run again for each hit; the
        // loop sets all five before every run, so a new column also needs its line there.
        await using var command = Command(connection, transaction,
            "INSERT INTO screen_hits (time, client_id, screen, app_version, language) VALUES ($time, $client, $screen, $version, $lang);",
            ("$time", 0L), ("$client", ""), ("$screen", ""), ("$version", ""), ("$lang", ""));
        foreach (var hit in hits)
        {
            command.Parameters["$time"].Value = Millis(hit.Time);
            command.Parameters["$client"].Value = hit.ClientId;
            command.Parameters["$screen"].Value = hit.Screen;
            command.Parameters["$version"].Value = hit.AppVersion;
            command.Parameters["$lang"].Value = hit.Language;
            await command.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<DailyScreenCount>> DailyScreensAsync()
    {
        await using var connection = Open();
        // The unixepoch modifier takes seconds, so the stored milliseconds are divided by 1000:
        // 86399999 falls on 1970-01-01 and 86400000 on 1970-01-02. The result is in UTC, and its
        // fixed-width text sorts in date order.
        await using var command = Command(connection, null,
            """
            SELECT strftime('%Y-%m-%d', time / 1000, 'unixepoch') AS day, screen, COUNT(*)
            FROM screen_hits GROUP BY day, screen ORDER BY day, screen;
            """);
        return await ReadDailyScreens(command);
    }

    /// <summary>
    /// Gives the caller an open connection that it owns and must dispose, which returns it to the
    /// provider's pool when pooling is on.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }
}
