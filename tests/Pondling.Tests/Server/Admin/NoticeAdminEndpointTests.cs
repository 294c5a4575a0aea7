/*
 * Tests the admin endpoints for notices by sending HTTP requests to a running server, then reading
 * the answers, the store and the list the game fetches. The abstract class holds the tests, and
 * the two sealed classes at the end run them on SQLite and PostgreSQL. xUnit builds a new instance
 * for each test case, so a case starts with its own server, which Dispose ends. The refusal tests
 * share one pattern: seed the store, take a snapshot, send, compare with a second snapshot.
 * RefusedAdds and Edits carry case names, which a switch in the test turns into requests.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Pondling.Platform.Imaging;
using static Pondling.Tests.Server.Admin.AdminHttp;

namespace Pondling.Tests.Server.Admin;

/// <summary>/admin/notices over real HTTP: the token gate, adds as JSON and as a form with a picture, editing, retiring.</summary>
public abstract class NoticeAdminEndpointTests : IDisposable
{
    /// <summary>
    /// Kept beside the server because the gate test starts a second server on the same kind of
    /// database, with its own token setting.
    /// </summary>
    private readonly DatabaseKind kind;
    private readonly RunningServer server;

    protected NoticeAdminEndpointTests(DatabaseKind kind)
    {
        this.kind = kind;
        server = StartServer(kind);
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// A null picture gives a form of plain fields with no file part. The file name stays
    /// spring.jpg whatever the bytes are, so PNG and GIF bytes also arrive under a .jpg name. The
    /// method hides the imported one of the same name, hence the qualified call.
    /// </summary>
    private static MultipartFormDataContent Form(byte[]? picture, params (string Name, string Value)[] fields) =>
        AdminHttp.Form(picture == null ? [] : [("picture", "spring.jpg", picture)], fields);

    private Task<(HttpStatusCode Status, string Body)> Send(HttpRequestMessage request) => AdminHttp.Send(server.Client, request);

    /// <summary>
    /// Columns are the token the server is configured with, the Authorization header sent, and the
    /// expected status. With a token configured, a missing header, a wrong token, one character too
    /// many and the wrong scheme give 401. With none configured the answer is 404, even to a header
    /// that another server would accept.
    /// </summary>
    public static TheoryData<string?, string?, HttpStatusCode> Gates => new()
    {
        { Token, null, HttpStatusCode.Unauthorized },
        { Token, "Bearer wrong-token", HttpStatusCode.Unauthorized },
        { Token, "Bearer " + Token + "x", HttpStatusCode.Unauthorized },
        { Token, "Basic " + Token, HttpStatusCode.Unauthorized },
        { null, "Bearer " + Token, HttpStatusCode.NotFound },
        { null, null, HttpStatusCode.NotFound },
    };

    [SkippableTheory]
    [MemberData(nameof(Gates))]
    public async Task Without_the_configured_token_every_admin_endpoint_is_refused_and_nothing_changes(string? configured, string? authorization, HttpStatusCode expected)
    {
        // The configured token differs by case, so the server built in the constructor cannot be
        // used here.
        using var gated = StartServer(kind, configured);
        // Gives the retire request a real notice to act on. If the gate let that request through,
        // the snapshot would change instead of the call failing on an unknown id.
        await gated.Store.AddNoticeAsync(ServerSeed.Notice("standing"));
        var before = gated.Snapshot();

        // The requests are well formed and cover list, add as JSON, add as a form, and retire, so
        // a refusal has to come from the gate and not from the content.
        await AssertEachAnswered(gated.Client,
        [
            Request(HttpMethod.Get, "/admin/notices", null, authorization),
            Request(HttpMethod.Post, "/admin/notices", Json(new { id = "n2", lang = "ja", text = "hello" }), authorization),
            Request(HttpMethod.Post, "/admin/notices", Form(AdminPictures.Png(), ("id", "n3"), ("lang", "ja"), ("text", "hello")), authorization),
            Request(HttpMethod.Post, "/admin/notices/standing/retire", null, authorization),
        ], expected);
        Assert.Equal(before, gated.Snapshot());
    }

    [SkippableFact]
    public async Task A_notice_added_with_a_picture_is_listed_to_the_game_with_a_png_the_server_made()
    {
        // Request is called without an authorization here, and its default has to be one the
        // server accepts, since the add must answer 201. The picture goes in as JPEG so that the
        // conversion to PNG can be seen below.
        var added = await Send(Request(HttpMethod.Post, "/admin/notices", Form(AdminPictures.Jpeg(),
            ("id", "spring"), ("lang", "ja"), ("text", "The pond opens for spring"), ("link_url", "https://example.org/spring"),
            ("starts", "2026-12-31T00:00:00Z"), ("min_version", "1.0"))));
        Assert.Equal(HttpStatusCode.Created, added.Status);
        using (var json = JsonDocument.Parse(added.Body))
        {
            Assert.Equal("spring", json.RootElement.GetProperty("id").GetString());
            // The link must be absolute. BaseUrl already ends in a slash, so "media/" is joined
            // without one.
            Assert.StartsWith(server.BaseUrl + "media/", json.RootElement.GetProperty("image_url").GetString());
        }

        using var list = JsonDocument.Parse(await (await server.Get("/", "&lang=ja")).Content.ReadAsStringAsync());
        // Single also checks the count: it throws if the list is empty or holds a second notice.
        var notice = list.RootElement.EnumerateArray().Single();
        Assert.Equal(("spring", "The pond opens for spring", "https://example.org/spring"),
            (notice.GetProperty("id").GetString(), notice.GetProperty("text").GetString(), notice.GetProperty("link_url").GetString()));

        // Follows the link from the game's list, not the one in the add's answer, so the address a
        // player would receive is the one proved to work.
        using var picture = await server.Client.GetAsync(notice.GetProperty("image_url").GetString());
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
        // The expected bytes are made here by decoding the same JPEG and encoding its pixels. The
        // comparison is byte for byte, so it relies on the encoder giving the same output for the
        // same pixels, and a JPEG stored as it came would fail.
        var pixels = ImageDecoder.TryDecode(AdminPictures.Jpeg(), out _)!;
        Assert.Equal(PngEncoder.Encode(pixels.Pixels.Span, pixels.Width, pixels.Height), await picture.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The name picks the content in the test's switch, and the last column is a part of the
    /// answer's body. Too much data is refused at two levels: a picture above 4194304 bytes, and a
    /// whole body above the request limit. A name added here needs an arm in the switch, or the
    /// case throws.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> RefusedAdds => new()
    {
        { "json-duplicate", HttpStatusCode.Conflict, "a notice with the id \"standing\" already exists" },
        { "form-duplicate", HttpStatusCode.Conflict, "a notice with the id \"standing\" already exists" },
        { "json-bad-link", HttpStatusCode.BadRequest, "link must be an http or https address" },
        { "json-lone-surrogate", HttpStatusCode.BadRequest, "the body is not a notice in JSON" },
        { "json-control-character", HttpStatusCode.BadRequest, "text holds the control character U+001B" },
        { "json-broken", HttpStatusCode.BadRequest, "the body is not a notice in JSON" },
        { "form-not-a-picture", HttpStatusCode.BadRequest, "the picture is neither PNG nor JPEG" },
        { "form-too-wide", HttpStatusCode.BadRequest, "more than 2048 × 2048" },
        { "form-too-many-bytes", HttpStatusCode.RequestEntityTooLarge, "more than 4194304" },
        { "form-body-past-the-limit", HttpStatusCode.RequestEntityTooLarge, "" },
        { "plain-text", HttpStatusCode.UnsupportedMediaType, "send the notice as JSON or as a multipart form" },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedAdds))]
    public async Task A_refused_add_answers_why_and_stores_nothing(string name, HttpStatusCode expected, string reason)
    {
        // The two duplicate cases need this id to be taken. It must be added before the snapshot,
        // or the final comparison would count it as a change.
        await server.Store.AddNoticeAsync(ServerSeed.Notice("standing"));
        var before = server.Snapshot();
        (string, string)[] fields = [("id", "fresh"), ("lang", "ja"), ("text", "hello")];
        HttpContent content = name switch
        {
            "json-duplicate" => Json(new { id = "standing", lang = "ja", text = "again" }),
            "form-duplicate" => Form(AdminPictures.Png(), ("id", "standing"), ("lang", "ja"), ("text", "again")),
            "json-bad-link" => Json(new { id = "fresh", lang = "ja", text = "hello", link_url = "file:///etc/passwd" }),
            "json-lone-surrogate" => new StringContent("{\"id\":\"fresh\",\"lang\":\"ja\",\"text\":\"half \\ud83d pair\"}", Encoding.UTF8, "application/json"),
            "json-control-character" => Json(new { id = "fresh", lang = "ja", text = "colour \u001b[31m" }),
            "json-broken" => new StringContent("{\"id\":", Encoding.UTF8, "application/json"),
            "form-not-a-picture" => Form(AdminPictures.Refused("gif"), fields),
            "form-too-wide" => Form(AdminPictures.Refused("too-wide"), fields),
            "form-too-many-bytes" => Form(AdminPictures.Refused("too-many-bytes"), fields),
            "form-body-past-the-limit" => Form([.. AdminPictures.Png(), .. new byte[5 * 1024 * 1024]], fields),
            "plain-text" => new StringContent("id=fresh"),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        var request = Request(HttpMethod.Post, "/admin/notices", content);
        // The body past the limit is refused from its length alone; without waiting for that answer the client's send breaks off.
        request.Headers.ExpectContinue = name == "form-body-past-the-limit";
        var (status, body) = await Send(request);

        Assert.Equal(expected, status);
        Assert.Contains(reason, body);
        Assert.Equal(before, server.Snapshot());
    }

    /// <summary>
    /// The last column must appear in the answer: a JSON member for an accepted edit, the reason
    /// for a refused one. The test branches on the status, so a case with OK also goes through the
    /// checks on the stored notice.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Edits => new()
    {
        { "json-text", HttpStatusCode.OK, "\"text\":\"Edited\"" },
        { "json-link-null", HttpStatusCode.OK, "\"link_url\":\"\"" },
        { "form-picture", HttpStatusCode.OK, "\"text\":\"With a picture\"" },
        { "json-ends-before-starts", HttpStatusCode.BadRequest, "ends must be later than starts" },
        { "json-app", HttpStatusCode.BadRequest, "\"app\" cannot be edited" },
        { "json-array-member", HttpStatusCode.BadRequest, "the body is not a notice in JSON" },
        { "form-not-a-picture", HttpStatusCode.BadRequest, "the picture is neither PNG nor JPEG" },
        { "unknown", HttpStatusCode.NotFound, "there is no notice with the id \"none\"" },
        { "retired", HttpStatusCode.Conflict, "the notice \"gone\" was retired at" },
        { "no-token", HttpStatusCode.Unauthorized, "" },
        { "plain-text", HttpStatusCode.UnsupportedMediaType, "send the notice as JSON or as a multipart form" },
    };

    [SkippableTheory]
    [MemberData(nameof(Edits))]
    public async Task An_edit_answers_the_notice_as_it_now_stands_or_why_it_is_refused_and_changes_nothing(string name, HttpStatusCode expected, string reply)
    {
        await server.Store.AddNoticeAsync(ServerSeed.Notice("standing", "Welcome"));
        await server.Store.AddNoticeAsync(ServerSeed.Notice("gone"));
        // Retired at the server's starting time, so the "retired" case meets a notice that exists
        // but can no longer be edited. That is a 409, where an unknown id is a 404.
        await server.Store.RetireNoticeAsync("gone", RunningServer.DefaultStart);
        var before = server.Snapshot();
        // An edit names just what it changes. "json-ends-before-starts" sends ends alone, so it
        // can be refused only against the starts already stored, and "json-link-null" is raw JSON
        // because a member given as null differs from one left out. The cast to HttpContent in the
        // "plain-text" arm offers the switch a tuple type that the arms with other content types
        // convert to.
        var (path, content, authorization) = name switch
        {
            "json-text" => ("standing", Json(new { text = "Edited" }), "Bearer " + Token),
            "json-link-null" => ("standing", new StringContent("{\"link_url\":null}", Encoding.UTF8, "application/json"), "Bearer " + Token),
            "form-picture" => ("standing", Form(AdminPictures.Png(), ("text", "With a picture")), "Bearer " + Token),
            "json-ends-before-starts" => ("standing", Json(new { ends = "2026-01-01" }), "Bearer " + Token),
            "json-app" => ("standing", Json(new { app = "abc" }), "Bearer " + Token),
            "json-array-member" => ("standing", new StringContent("{\"text\":[\"a\"]}", Encoding.UTF8, "application/json"), "Bearer " + Token),
            "form-not-a-picture" => ("standing", Form(AdminPictures.Refused("gif"), ("text", "hello")), "Bearer " + Token),
            "unknown" => ("none", Json(new { text = "Edited" }), "Bearer " + Token),
            "retired" => ("gone", Json(new { text = "Edited" }), "Bearer " + Token),
            "no-token" => ("standing", Json(new { text = "Edited" }), null),
            "plain-text" => ("standing", (HttpContent)new StringContent("text=Edited"), "Bearer " + Token),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        var (status, body) = await Send(Request(HttpMethod.Post, "/admin/notices/" + path, content, authorization));

        Assert.Equal(expected, status);
        Assert.Contains(reply, body);
        if (status != HttpStatusCode.OK)
        {
            Assert.Equal(before, server.Snapshot());
            return;
        }
        // What is not named is kept, and the game's list is the edited notice.
        var stored = (await server.Store.FindNoticeAsync("standing"))!;
        // Text, LinkUrl and MediaId are copied from the stored notice and so drop out of this
        // comparison. The other members must equal the seed, which shows that the edit left them
        // alone.
        Assert.Equal(ServerSeed.Notice("standing", "Welcome") with { Text = stored.Text, LinkUrl = stored.LinkUrl, MediaId = stored.MediaId }, stored);
        // Compares two booleans: a picture must be there after "form-picture" and absent after the
        // other accepted edits.
        Assert.Equal(name == "form-picture", stored.MediaId != null);
        using var list = JsonDocument.Parse(await (await server.Get("/", "&lang=ja")).Content.ReadAsStringAsync());
        Assert.Equal(stored.Text, list.RootElement.EnumerateArray().Single().GetProperty("text").GetString());
    }

    [SkippableFact]
    public async Task A_retired_notice_leaves_the_games_list_and_stays_in_the_admin_list_with_all()
    {
        var added = await Send(Request(HttpMethod.Post, "/admin/notices", Json(new { id = "n1", lang = "en", text = "hello", starts = "2026-12-01" })));
        Assert.Equal(HttpStatusCode.Created, added.Status);
        Assert.Contains("\"n1\"", await (await server.Get("/", "&lang=en")).Content.ReadAsStringAsync());

        // Moves the server's clock away from its start, so the retired time checked below must be
        // the moment of the request: start plus 5 minutes.
        server.Time.Advance(TimeSpan.FromMinutes(5));
        var retired = await Send(Request(HttpMethod.Post, "/admin/notices/n1/retire"));
        Assert.Equal(HttpStatusCode.OK, retired.Status);
        using (var json = JsonDocument.Parse(retired.Body))
            Assert.Equal(RunningServer.DefaultStart.AddMinutes(5), json.RootElement.GetProperty("retired").GetDateTimeOffset());

        Assert.Equal("[]", await (await server.Get("/", "&lang=en")).Content.ReadAsStringAsync());
        // The admin list leaves retired notices out by default. The same list with all=true, just
        // below, still has n1, so retiring hides the row and does not delete it.
        Assert.Equal((HttpStatusCode.OK, "[]"), await Send(Request(HttpMethod.Get, "/admin/notices")));
        var all = await Send(Request(HttpMethod.Get, "/admin/notices?all=true"));
        using (var json = JsonDocument.Parse(all.Body))
            Assert.Equal("n1", json.RootElement.EnumerateArray().Single().GetProperty("id").GetString());

        Assert.Equal(HttpStatusCode.NotFound, (await Send(Request(HttpMethod.Post, "/admin/notices/none/retire"))).Status);
    }
}

/// <summary><see cref="NoticeAdminEndpointTests"/> on SQLite.</summary>
public sealed class NoticeAdminEndpointTestsOnSqlite() : NoticeAdminEndpointTests(DatabaseKind.Sqlite);

/// <summary><see cref="NoticeAdminEndpointTests"/> on PostgreSQL.</summary>
public sealed class NoticeAdminEndpointTestsOnPostgres() : NoticeAdminEndpointTests(DatabaseKind.Postgres);
