using Microsoft.Data.Sqlite;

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
        using var connection = Open();
        Execute(connection, null, "PRAGMA journal_mode = WAL;");
        Execute(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL PRIMARY KEY, applied INTEGER NOT NULL);");
        foreach (var (version, sql) in SchemaScripts.For(Provider))
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            using var check = Command(connection, transaction, "SELECT COUNT(*) FROM schema_version WHERE version = $version;", ("$version", version));
            if ((long)check.ExecuteScalar()! > 0) continue;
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
        await using var command = Command(connection, null,
            """
            SELECT id, app_id, lang, text, link_url, media_id, starts, ends, min_version, max_version, created, retired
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
        return (await ReadNotices(command)).SingleOrDefault();
    }

    /// <inheritdoc />
    public async Task<bool> RetireNoticeAsync(string id, DateTimeOffset now)
    {
        await using var connection = Open();
        await using var command = Command(connection, null,
            "UPDATE notices SET retired = $now WHERE id = $id AND retired IS NULL;", ("$id", id), ("$now", Millis(now)));
        return await command.ExecuteNonQueryAsync() == 1;
    }

    /// <inheritdoc />
    public async Task<bool> TryAddNoticeAsync(StoredNotice notice, StoredMedia? picture)
    {
        await using var connection = Open();
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        try
        {
            if (picture != null)
                Execute(connection, transaction, "INSERT INTO media (id, content_type, bytes, created) VALUES ($id, $type, $bytes, $created);",
                    ("$id", picture.Id), ("$type", picture.ContentType), ("$bytes", picture.Bytes), ("$created", Millis(picture.Created)));
            InsertNotice(connection, transaction, notice);
        }
        catch (SqliteException e) when (e.SqliteExtendedErrorCode == UniqueConstraintFailed)
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    private const int UniqueConstraintFailed = 2067; // SQLITE_CONSTRAINT_UNIQUE

    private const string NoticeColumns = "id, app_id, lang, text, link_url, media_id, starts, ends, min_version, max_version, created, retired";

    private static async Task<IReadOnlyList<StoredNotice>> ReadNotices(SqliteCommand command)
    {
        var notices = new List<StoredNotice>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            notices.Add(new StoredNotice
            {
                Id = reader.GetString(0),
                AppId = reader.GetString(1),
                Lang = reader.GetString(2),
                Text = reader.GetString(3),
                LinkUrl = reader.GetString(4),
                MediaId = reader.IsDBNull(5) ? null : reader.GetString(5),
                Starts = Time(reader.GetInt64(6)),
                Ends = reader.IsDBNull(7) ? null : Time(reader.GetInt64(7)),
                MinVersion = reader.IsDBNull(8) ? null : reader.GetString(8),
                MaxVersion = reader.IsDBNull(9) ? null : reader.GetString(9),
                Created = Time(reader.GetInt64(10)),
                Retired = reader.IsDBNull(11) ? null : Time(reader.GetInt64(11)),
            });
        }
        return notices;
    }

    /// <inheritdoc />
    public async Task AddNoticeAsync(StoredNotice notice)
    {
        await using var connection = Open();
        InsertNotice(connection, null, notice);
    }

    private static void InsertNotice(SqliteConnection connection, SqliteTransaction? transaction, StoredNotice notice) =>
        Execute(connection, transaction,
            """
            INSERT INTO notices (id, app_id, lang, text, link_url, media_id, starts, ends, min_version, max_version, created, retired)
            VALUES ($id, $app, $lang, $text, $link, $media, $starts, $ends, $min, $max, $created, $retired);
            """,
            ("$id", notice.Id), ("$app", notice.AppId), ("$lang", notice.Lang), ("$text", notice.Text), ("$link", notice.LinkUrl),
            ("$media", notice.MediaId), ("$starts", Millis(notice.Starts)), ("$ends", Millis(notice.Ends)),
            ("$min", notice.MinVersion), ("$max", notice.MaxVersion), ("$created", Millis(notice.Created)), ("$retired", Millis(notice.Retired)));

    /// <inheritdoc />
    public async Task AddMediaAsync(StoredMedia media)
    {
        await using var connection = Open();
        await using var command = Command(connection, null,
            "INSERT INTO media (id, content_type, bytes, created) VALUES ($id, $type, $bytes, $created);",
            ("$id", media.Id), ("$type", media.ContentType), ("$bytes", media.Bytes), ("$created", Millis(media.Created)));
        await command.ExecuteNonQueryAsync();
    }

    /// <inheritdoc />
    public async Task<StoredMedia?> FindMediaAsync(string id)
    {
        await using var connection = Open();
        await using var command = Command(connection, null, "SELECT id, content_type, bytes, created FROM media WHERE id = $id;", ("$id", id));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        return new StoredMedia(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), Time(reader.GetInt64(3)));
    }

    /// <inheritdoc />
    public async Task<bool> TryAddTransferAsync(TransferUpload upload)
    {
        await using var connection = Open();
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        // Expired uploads go first: they can never be downloaded and only hold a player's name.
        Execute(connection, transaction, "DELETE FROM transfers WHERE expires <= $now;", ("$now", Millis(upload.Created)));
        try
        {
            Execute(connection, transaction,
                """
                INSERT INTO transfers (code_hash, app_id, name, date_text, type, user_id, created, expires)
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
        await using var command = Command(connection, null,
            """
            DELETE FROM transfers WHERE code_hash = $hash AND app_id = $app AND expires > $now
            RETURNING code_hash, app_id, name, date_text, type, user_id, created, expires;
            """,
            ("$hash", codeHash), ("$app", appId), ("$now", Millis(now)));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        return new TransferUpload(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
            reader.GetString(4), reader.GetString(5), Time(reader.GetInt64(6)), Time(reader.GetInt64(7)));
    }

    /// <inheritdoc />
    public async Task AddScreenHitsAsync(IReadOnlyList<ScreenHit> hits)
    {
        if (hits.Count == 0) return;
        await using var connection = Open();
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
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
        await using var command = Command(connection, null,
            """
            SELECT strftime('%Y-%m-%d', time / 1000, 'unixepoch') AS day, screen, COUNT(*)
            FROM screen_hits GROUP BY day, screen ORDER BY day, screen;
            """);
        var counts = new List<DailyScreenCount>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) counts.Add(new DailyScreenCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return counts;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static long Millis(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    private static long? Millis(DateTimeOffset? time) => time?.ToUnixTimeMilliseconds();

    private static DateTimeOffset Time(long millis) => DateTimeOffset.FromUnixTimeMilliseconds(millis);
}
