/*
 * Fills the store with notices and media, asks the server's root address for the list, and
 * compares the JSON with what should be visible. The test framework builds a new instance for each
 * test and each row of theory data, so the constructor gives each one its own server and empty
 * database, and Dispose drops them. Visibility is decided against the server's fake clock, which
 * starts at Now and moves when a test advances it. The sealed classes at the end choose the
 * database provider.
 */
using System.Net;
using System.Text.Json;
using Pondling.Server.Storage;

namespace Pondling.Tests.Server;

/// <summary>The notice list: only standing notices for the asking app, language and version, newest first, with absolute picture links.</summary>
public abstract class NoticeTests : IDisposable
{
    /// <summary>
    /// Equal to the server clock's start, so offsets from it are offsets from the server's present.
    /// </summary>
    private static readonly DateTimeOffset Now = RunningServer.DefaultStart;
    /// <summary>
    /// Kept for the test that needs a second server with other settings.
    /// </summary>
    private readonly DatabaseKind kind;
    private readonly RunningServer server;

    protected NoticeTests(DatabaseKind kind)
    {
        this.kind = kind;
        server = new RunningServer(kind);
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Fetches the list and turns each entry into a tuple, in the order the server sent them. A
    /// missing property throws here, so all four must be present in each entry, even when the
    /// picture is empty.
    /// </summary>
    private async Task<List<(string Id, string Text, string Link, string Image)>> List(string query)
    {
        using var reply = await server.Client.GetAsync("/?" + query);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType!.MediaType);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        return json.RootElement.EnumerateArray().Select(n => (n.GetProperty("id").GetString()!, n.GetProperty("text").GetString()!,
            n.GetProperty("link_url").GetString()!, n.GetProperty("image_url").GetString()!)).ToList();
    }

    /// <summary>
    /// Expected ids, in order, for the notices seeded below. Version 1.9 lies within both bounds,
    /// and 1.9.0 counts as equal to it. At 1.8 the notice with minimum 1.9 drops out, at 2.0 the
    /// one with maximum 1.9. A known language with no notices gives an empty list, not an error.
    /// </summary>
    public static TheoryData<string, string[]> Queries => new()
    {
        { "appid=pnd&osname=android&version=1.9&lang=ja", ["newest", "open", "to-1.9", "from-1.9", "older"] },
        { "appid=pnd&osname=ios&version=1.9.0&lang=ja", ["newest", "open", "to-1.9", "from-1.9", "older"] },
        { "appid=pnd&osname=android&version=1.8&lang=ja", ["newest", "open", "to-1.9", "older"] },
        { "appid=pnd&osname=android&version=2.0&lang=ja", ["newest", "open", "from-1.9", "older"] },
        { "appid=pnd&osname=android&version=1.9&lang=en", ["english"] },
        { "appid=pnd&osname=android&version=1.9&lang=ko", [] },
        { "appid=xyz&osname=android&version=1.9&lang=ja", ["other-app"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Queries))]
    public async Task Only_standing_notices_for_the_app_language_and_version_are_listed_newest_first(string query, string[] expected)
    {
        // The start is given in days from now, and it alone sets the order: -1, -2, -3, -4, -10
        // gives newest, open, to-1.9, from-1.9, older. The array is not in that order, so
        // insertion order cannot pass for sorting. An end equal to Now already hides a notice, and
        // so does a minimum version that is not a number.
        StoredNotice Notice(string id, double startDays) => ServerSeed.Notice(id, "text of " + id) with { Starts = Now.AddDays(startDays) };
        foreach (var notice in new[]
        {
            Notice("older", -10),
            Notice("open", -2) with { Ends = Now.AddDays(1) },
            Notice("newest", -1),
            Notice("to-1.9", -3) with { MaxVersion = "1.9" },
            Notice("from-1.9", -4) with { MinVersion = "1.9" },
            Notice("not-yet", 1),
            Notice("ended", -5) with { Ends = Now },
            Notice("retired", -1) with { Retired = Now.AddHours(-1) },
            Notice("bad-bound", -1) with { MinVersion = "one" },
            Notice("english", -1) with { Lang = "en" },
            Notice("other-app", -1) with { AppId = "xyz" },
        })
        {
            await server.Store.AddNoticeAsync(notice);
        }

        var listed = await List(query);
        Assert.Equal(expected, listed.Select(n => n.Id));
        Assert.All(listed, n => Assert.Equal("text of " + n.Id, n.Text));
        Assert.All(listed, n => Assert.Equal("https://example.org/news", n.Link));
        // Without a picture the link is an empty string, not null.
        Assert.All(listed, n => Assert.Equal("", n.Image));
    }

    [SkippableFact]
    public async Task A_notice_window_opens_and_closes_with_the_server_clock()
    {
        // The window runs from day 1 to day 8. Nothing is listed on day 0, the notice appears
        // exactly at its start, and it is gone exactly at its end, so the start is inclusive and
        // the end exclusive.
        await server.Store.AddNoticeAsync(ServerSeed.Notice("week") with { Starts = Now.AddDays(1), Ends = Now.AddDays(8) });
        const string query = RunningServer.AppQuery + "&lang=ja";
        Assert.Empty(await List(query));
        server.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal("week", Assert.Single(await List(query)).Id);
        // One day and seven more make day 8, the very instant of the end.
        server.Time.Advance(TimeSpan.FromDays(7));
        Assert.Empty(await List(query));
    }

    [SkippableFact]
    public async Task A_notice_picture_is_linked_by_an_absolute_address_the_server_serves()
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
        // The notice refers to the picture by this id, which also becomes the last part of its
        // address.
        await server.Store.AddMediaAsync(new StoredMedia("pond-1", "image/png", png, Now));
        await server.Store.AddNoticeAsync(ServerSeed.Notice() with { MediaId = "pond-1" });

        var image = Assert.Single(await List(RunningServer.AppQuery + "&lang=ja")).Image;
        // BaseUrl ends in a slash, so the path is joined without one.
        Assert.Equal(server.BaseUrl + "media/pond-1", image);
        // The address is absolute, so the client uses it as it is and ignores its own base; this
        // proves that the link itself works.
        using var picture = await server.Client.GetAsync(image);
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
        // Tells browsers to keep to the declared type and not guess one from the bytes.
        Assert.Equal("nosniff", Assert.Single(picture.Headers.GetValues("X-Content-Type-Options")));
        Assert.Equal(png, await picture.Content.ReadAsByteArrayAsync());
    }

    [SkippableFact]
    public async Task A_configured_public_address_is_the_base_of_picture_links()
    {
        // The address has a path and no slash at its end, so the link must keep /api and gain one
        // slash before media. This server has its own database, so rows go into its store, not the
        // shared one.
        using var behind = new RunningServer(kind, new Dictionary<string, string> { ["Server:PublicBaseUrl"] = "https://pond.example.org/api" });
        await behind.Store.AddMediaAsync(new StoredMedia("p", "image/png", [1], Now));
        await behind.Store.AddNoticeAsync(ServerSeed.Notice() with { MediaId = "p" });
        using var reply = await behind.Get("/", "&lang=ja");
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal("https://pond.example.org/api/media/p", json.RootElement[0].GetProperty("image_url").GetString());
    }
}

/// <summary><see cref="NoticeTests"/> on SQLite.</summary>
public sealed class NoticeTestsOnSqlite() : NoticeTests(DatabaseKind.Sqlite);

/// <summary><see cref="NoticeTests"/> on PostgreSQL.</summary>
public sealed class NoticeTestsOnPostgres() : NoticeTests(DatabaseKind.Postgres);
