/*
 * Stores house ads in the house_ads table and adds their pictures to the media table, using SQL
 * shared by the database providers. Each public method opens its own connection through OpenAsync
 * and disposes it before returning, so calls share no state in this class. Queries select the
 * Columns list and pass through Read, which picks fields by position. Retiring an ad marks its row
 * and keeps it: updates, counts and further retirements then match nothing and report false, while
 * AllAsync and FindAsync still return it.
 */
using System.Data.Common;
using static Pondling.Server.Storage.StoreCommands;

namespace Pondling.Server.Storage;

/// <summary>
/// The house ads and their counters in the server's database. The SQL is the same on every provider; a provider
/// says only how a connection is opened and how a taken id is told.
/// </summary>
public abstract class HouseAdStore : IHouseAdStore
{
    /// <summary>
    /// The order is a contract: Read takes these by index, 0 for id to 15 for clicks, and the
    /// INSERT in TryAddAsync lists its values in the same order. A new column needs all three
    /// changed together.
    /// </summary>
    private const string Columns =
        "id, app_id, kind, network, title, text, click_url, image_media_id, icon_media_id, weight, starts, ends, created, retired, impressions, clicks";

    /// <summary>An open connection to the database.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync();

    /// <summary>Whether <paramref name="error"/> says a row's unique key is already taken.</summary>
    protected abstract bool IsDuplicate(DbException error);

    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredHouseAd>> StandingAsync(string appId, string kind, string network, DateTimeOffset now)
    {
        // The ad's period includes its start and excludes its end: with starts 100 and ends 200 it
        // stands at 100 and 199 but not at 200. A null end leaves it open, and a null network
        // matches whichever network is asked for.
        await using var connection = await OpenAsync();
        await using var command = Command(connection, null,
            $"""
            SELECT {Columns} FROM house_ads
            WHERE app_id = @app AND kind = @kind AND (network IS NULL OR network = @network)
              AND retired IS NULL AND starts <= @now AND (ends IS NULL OR ends > @now)
            ORDER BY id;
            """,
            ("@app", appId), ("@kind", kind), ("@network", network), ("@now", Millis(now)));
        // Awaited here, not handed back as a bare task, so the connection and command stay open
        // until the rows are read.
        return await Read(command);
    }

    /// <inheritdoc />
    public async Task<bool> TryAddAsync(StoredHouseAd ad, IReadOnlyList<StoredMedia> pictures)
    {
        await using var connection = await OpenAsync();
        // Pictures and ad share one transaction, so an ad whose id is taken leaves none of its
        // pictures behind.
        await using var transaction = await connection.BeginTransactionAsync();
        try
        {
            foreach (var picture in pictures)
                await ExecuteAsync(connection, transaction, "INSERT INTO media (id, content_type, bytes, created) VALUES (@id, @type, @bytes, @created);",
                    ("@id", picture.Id), ("@type", picture.ContentType), ("@bytes", picture.Bytes), ("@created", Millis(picture.Created)));
            await ExecuteAsync(connection, transaction,
                $"""
                INSERT INTO house_ads ({Columns})
                VALUES (@id, @app, @kind, @network, @title, @text, @click, @image, @icon, @weight, @starts, @ends, @created, @retired, @impressions, @clicks);
                """,
                ("@id", ad.Id), ("@app", ad.AppId), ("@kind", ad.Kind), ("@network", ad.Network), ("@title", ad.Title), ("@text", ad.Text),
                ("@click", ad.ClickUrl), ("@image", ad.ImageMediaId), ("@icon", ad.IconMediaId), ("@weight", ad.Weight),
                ("@starts", Millis(ad.Starts)), ("@ends", Millis(ad.Ends)), ("@created", Millis(ad.Created)), ("@retired", Millis(ad.Retired)),
                ("@impressions", ad.Impressions), ("@clicks", ad.Clicks));
        }
        catch (DbException e) when (IsDuplicate(e))
        {
            // Reached for a taken picture id as well as a taken ad id; false does not tell which.
            // Another database error passes to the caller, and disposing the uncommitted
            // transaction undoes the inserts.
            await transaction.RollbackAsync();
            return false;
        }
        await transaction.CommitAsync();
        return true;
    }

    /// <inheritdoc />
    public async Task<bool> TryUpdateAsync(StoredHouseAd ad, IReadOnlyList<StoredMedia> pictures)
    {
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // A duplicate picture id is not turned into false here, as it is in TryAddAsync: the
        // exception reaches the caller and nothing is committed.
        foreach (var picture in pictures)
            await ExecuteAsync(connection, transaction, "INSERT INTO media (id, content_type, bytes, created) VALUES (@id, @type, @bytes, @created);",
                ("@id", picture.Id), ("@type", picture.ContentType), ("@bytes", picture.Bytes), ("@created", Millis(picture.Created)));
        // The counters are left to their own statements, so a count made meanwhile is not lost.
        await using var update = Command(connection, transaction,
            """
            UPDATE house_ads SET kind = @kind, network = @network, title = @title, text = @text, click_url = @click,
              image_media_id = @image, icon_media_id = @icon, weight = @weight, starts = @starts, ends = @ends
            WHERE id = @id AND retired IS NULL;
            """,
            ("@id", ad.Id), ("@kind", ad.Kind), ("@network", ad.Network), ("@title", ad.Title), ("@text", ad.Text), ("@click", ad.ClickUrl),
            ("@image", ad.ImageMediaId), ("@icon", ad.IconMediaId), ("@weight", ad.Weight), ("@starts", Millis(ad.Starts)), ("@ends", Millis(ad.Ends)));
        // The update matches no row when the id is unknown or the ad is retired. App, creation
        // time and retirement are not in its SET list, so values for them in the given ad are
        // ignored.
        return await CommitIfOneRowAsync(update);
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<StoredHouseAd>> AllAsync(string appId)
    {
        await using var connection = await OpenAsync();
        // Retired, ended and future ads are included. The latest start comes first; equal starts
        // fall back to the latest creation, then to the id, which keeps the order steady.
        await using var command = Command(connection, null,
            $"SELECT {Columns} FROM house_ads WHERE app_id = @app ORDER BY starts DESC, created DESC, id;", ("@app", appId));
        return await Read(command);
    }

    /// <inheritdoc />
    public async Task<StoredHouseAd?> FindAsync(string id)
    {
        await using var connection = await OpenAsync();
        await using var command = Command(connection, null, $"SELECT {Columns} FROM house_ads WHERE id = @id;", ("@id", id));
        // Null when no row has the id. SingleOrDefault throws on two rows, so this relies on ids
        // being unique.
        return (await Read(command)).SingleOrDefault();
    }

    /// <inheritdoc />
    public async Task<bool> RetireAsync(string id, DateTimeOffset now)
    {
        await using var connection = await OpenAsync();
        // The retired IS NULL condition keeps the first retirement time: a second call changes no
        // row and returns false.
        await using var command = Command(connection, null, "UPDATE house_ads SET retired = @now WHERE id = @id AND retired IS NULL;",
            ("@id", id), ("@now", Millis(now)));
        return await command.ExecuteNonQueryAsync() == 1;
    }

    /// <inheritdoc />
    public async Task<bool> CountAsync(string appId, string id, HouseAdCounter counter)
    {
        // The column comes from this fixed choice, never from the request.
        var sql = counter switch
        {
            HouseAdCounter.Impression => "UPDATE house_ads SET impressions = impressions + 1 WHERE id = @id AND app_id = @app AND retired IS NULL;",
            HouseAdCounter.Click => "UPDATE house_ads SET clicks = clicks + 1 WHERE id = @id AND app_id = @app AND retired IS NULL;",
            _ => throw new ArgumentOutOfRangeException(nameof(counter)),
        };
        // The statement is chosen before this point, so an unknown counter throws without opening
        // a connection. The database does the adding, so two clicks arriving together at 5 give 7,
        // with neither overwriting the other.
        await using var connection = await OpenAsync();
        await using var command = Command(connection, null, sql, ("@id", id), ("@app", appId));
        // False means the id is unknown, belongs to another app or is retired. The ad's start and
        // end are not checked, so a click reported after the end still counts.
        return await command.ExecuteNonQueryAsync() == 1;
    }

    /// <summary>
    /// Expects a command that selects exactly the Columns list in its order. The rows are copied
    /// into a list, so the result outlives the reader and connection; no rows give an empty list.
    /// </summary>
    private static async Task<IReadOnlyList<StoredHouseAd>> Read(DbCommand command)
    {
        var ads = new List<StoredHouseAd>();
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            // Network, both picture ids, end and retirement may be null in the database and are
            // tested first, because the typed getters throw on a null. The other columns are read
            // directly and must hold a value.
            ads.Add(new StoredHouseAd
            {
                Id = reader.GetString(0),
                AppId = reader.GetString(1),
                Kind = reader.GetString(2),
                Network = reader.IsDBNull(3) ? null : reader.GetString(3),
                Title = reader.GetString(4),
                Text = reader.GetString(5),
                ClickUrl = reader.GetString(6),
                ImageMediaId = reader.IsDBNull(7) ? null : reader.GetString(7),
                IconMediaId = reader.IsDBNull(8) ? null : reader.GetString(8),
                Weight = reader.GetInt32(9),
                Starts = Time(reader.GetInt64(10)),
                Ends = reader.IsDBNull(11) ? null : Time(reader.GetInt64(11)),
                Created = Time(reader.GetInt64(12)),
                Retired = reader.IsDBNull(13) ? null : Time(reader.GetInt64(13)),
                Impressions = reader.GetInt64(14),
                Clicks = reader.GetInt64(15),
            });
        }
        return ads;
    }
}
