using System.Data.Common;

namespace Pondling.Server.Storage;

/// <summary>What every provider's store does alike: parameterized commands, times as milliseconds, rows read back into records.</summary>
public static class StoreCommands
{
    /// <summary>The columns of a notice row, in the order <see cref="ReadNotices"/> reads them.</summary>
    public const string NoticeColumns = "id, app_id, lang, text, link_url, media_id, starts, ends, min_version, max_version, created, retired";

    /// <summary>The columns of a transfer row, in the order <see cref="ReadTransfer"/> reads them.</summary>
    public const string TransferColumns = "code_hash, app_id, name, date_text, type, user_id, created, expires";

    /// <summary>A command on <paramref name="connection"/> whose values are all parameters, never part of the text; null is NULL.</summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>Runs a command that returns no rows.</summary>
    public static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>Runs a command that returns no rows, waiting for it.</summary>
    public static void Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Runs an update in its transaction and commits only when it changed exactly one row, else rolls back: whether it
    /// committed. What the transaction wrote before (a new picture) stands or falls with the row.
    /// </summary>
    public static async Task<bool> CommitIfOneRowAsync(DbCommand update)
    {
        var transaction = update.Transaction ?? throw new ArgumentException("the update runs in no transaction", nameof(update));
        if (await update.ExecuteNonQueryAsync() != 1)
        {
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    /// <summary>Every notice the command selects with <see cref="NoticeColumns"/>.</summary>
    public static async Task<IReadOnlyList<StoredNotice>> ReadNotices(DbCommand command)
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

    /// <summary>The one transfer the command returns with <see cref="TransferColumns"/>, or null.</summary>
    public static async Task<TransferUpload?> ReadTransfer(DbCommand command)
    {
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        return new TransferUpload(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
            reader.GetString(4), reader.GetString(5), Time(reader.GetInt64(6)), Time(reader.GetInt64(7)));
    }

    /// <summary>The one picture the command selects as id, content type, bytes, created; or null.</summary>
    public static async Task<StoredMedia?> ReadMedia(DbCommand command)
    {
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        return new StoredMedia(reader.GetString(0), reader.GetString(1), (byte[])reader.GetValue(2), Time(reader.GetInt64(3)));
    }

    /// <summary>Every (day, screen, count) row the command selects.</summary>
    public static async Task<IReadOnlyList<DailyScreenCount>> ReadDailyScreens(DbCommand command)
    {
        var counts = new List<DailyScreenCount>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync()) counts.Add(new DailyScreenCount(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return counts;
    }

    /// <summary>A time as stored: milliseconds since 1970 UTC.</summary>
    public static long Millis(DateTimeOffset time) => time.ToUnixTimeMilliseconds();

    /// <summary>A time or none as stored.</summary>
    public static long? Millis(DateTimeOffset? time) => time?.ToUnixTimeMilliseconds();

    /// <summary>A stored time.</summary>
    public static DateTimeOffset Time(long millis) => DateTimeOffset.FromUnixTimeMilliseconds(millis);
}
