/*
 * Drives the /admin/ads endpoints of a running test server and judges each outcome by the HTTP
 * answer and by what the ad endpoints or the store then show. The abstract class holds the tests,
 * and the two sealed classes at the end run them once per kind of database. The constructor starts
 * the server the tests use; only the token gate test starts a second one, because there the
 * configured token itself varies. The refusal tests depend on one order: seed the ads, take a
 * snapshot, send the request, then compare a second snapshot, since anything seeded after the
 * first would count as a change.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Pondling.Platform.Imaging;
using Pondling.Server.Storage;
using static Pondling.Tests.Server.Admin.AdminHttp;

namespace Pondling.Tests.Server.Admin;

/// <summary>/admin/ads over real HTTP: the token gate, adds as JSON and as a form with pictures, the list's counters, editing, retiring.</summary>
public abstract class HouseAdAdminEndpointTests : IDisposable
{
    /// <summary>
    /// Kept beside the server so that the gate test can start its own server on the same kind of
    /// database.
    /// </summary>
    private readonly DatabaseKind kind;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, each row of a theory included,
    /// so ids such as "standing" can be seeded again and again without clashing.
    /// </summary>
    private readonly RunningServer server;

    protected HouseAdAdminEndpointTests(DatabaseKind kind)
    {
        this.kind = kind;
        server = StartServer(kind);
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Names each file after its field, so "icon" travels as "icon.img" with the content type
    /// application/octet-stream: neither tells the server the picture's format. A method declared
    /// here hides the one of the same name imported by "using static", hence the qualified call.
    /// </summary>
    private static MultipartFormDataContent Form(IEnumerable<(string Name, byte[] Bytes)> files, params (string Name, string Value)[] fields) =>
        AdminHttp.Form(files.Select(f => (f.Name, f.Name + ".img", f.Bytes)), fields);

    /// <summary>
    /// A native ad complete but for its icon, which each test adds as a file. A test that needs
    /// another id must filter this one out first, because appending a second "id" would send the
    /// field twice.
    /// </summary>
    private static readonly (string, string)[] NativeFields =
        [("id", "quiz"), ("kind", "native"), ("title", "Pond Quiz"), ("text", "How well do you know the pond?"), ("click_url", "https://example.org/quiz")];

    /// <summary>
    /// Bound to the server of this instance; a request meant for another server, as in the gate
    /// test, has to go through that server's client.
    /// </summary>
    private Task<(HttpStatusCode Status, string Body)> Send(HttpRequestMessage request) => AdminHttp.Send(server.Client, request);

    /// <summary>
    /// Configured token, Authorization header as sent, expected status. A missing header, a wrong
    /// token and the right token under the scheme Basic each give 401; with no token configured the
    /// answer is 404, even to a header that would pass elsewhere.
    /// </summary>
    public static TheoryData<string?, string?, HttpStatusCode> Gates => new()
    {
        { Token, null, HttpStatusCode.Unauthorized },
        { Token, "Bearer wrong-token", HttpStatusCode.Unauthorized },
        { Token, "Basic " + Token, HttpStatusCode.Unauthorized },
        { null, "Bearer " + Token, HttpStatusCode.NotFound },
    };

    /// <summary>
    /// The form add is complete and the retire names a seeded ad, so behind an open gate both would
    /// change the store. The JSON add has no icon and would get 400 there, so for that one it is
    /// the status that shows whether the gate held.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Gates))]
    public async Task Without_the_configured_token_every_ad_admin_endpoint_is_refused_and_nothing_changes(string? configured, string? authorization, HttpStatusCode expected)
    {
        using var gated = StartServer(kind, configured);
        // Gives the retire request a real target, and has to come before the snapshot.
        await gated.HouseAds.TryAddAsync(ServerSeed.HouseAd("standing"), []);
        var before = gated.Snapshot();

        await AssertEachAnswered(gated.Client,
        [
            Request(HttpMethod.Get, "/admin/ads", null, authorization),
            Request(HttpMethod.Post, "/admin/ads", Json(new { id = "n2", kind = "native", title = "t", text = "t", click_url = "https://example.org/" }), authorization),
            Request(HttpMethod.Post, "/admin/ads", Form([("icon", AdminPictures.Png())], NativeFields), authorization),
            Request(HttpMethod.Post, "/admin/ads/standing/retire", null, authorization),
        ], expected);
        Assert.Equal(before, gated.Snapshot());
    }

    /// <summary>
    /// Follows one ad through its life: added by form, served to the game, its icon fetched, one
    /// impression and one click counted, then listed. The icon goes in as a JPEG and the image as a
    /// PNG, so both accepted formats are used.
    /// </summary>
    [SkippableFact]
    public async Task An_ad_added_with_its_pictures_is_served_to_the_game_and_listed_with_its_counters()
    {
        // The ad is asked for straight after the add, so its start must not lie later than the
        // server's clock.
        var added = await Send(Request(HttpMethod.Post, "/admin/ads", Form([("icon", AdminPictures.Jpeg()), ("image", AdminPictures.Png())],
            [.. NativeFields, ("network", "imobile"), ("weight", "7"), ("starts", "2026-12-31T00:00:00Z")])));
        Assert.Equal(HttpStatusCode.Created, added.Status);
        // Form fields are text, yet the weight sent as "7" must come back as a JSON number:
        // GetInt32 throws on a string.
        using (var json = JsonDocument.Parse(added.Body))
            Assert.Equal(("quiz", "imobile", 7), (json.RootElement.GetProperty("id").GetString(), json.RootElement.GetProperty("network").GetString(),
                json.RootElement.GetProperty("weight").GetInt32()));

        using var served = JsonDocument.Parse(await (await server.Get("/house_ads", "&kind=native&network=imobile")).Content.ReadAsStringAsync());
        // The address is taken from the served ad and fetched without adding the token, as a game
        // would fetch it.
        using var icon = await server.Client.GetAsync(served.RootElement.GetProperty("icon_url").GetString());
        Assert.Equal("image/png", icon.Content.Headers.ContentType!.MediaType);
        // The expected bytes are worked out here by decoding the same JPEG and encoding its pixels
        // again, so the check rests on the encoder giving equal bytes for equal pixels.
        var pixels = ImageDecoder.TryDecode(AdminPictures.Jpeg(), out _)!;
        Assert.Equal(PngEncoder.Encode(pixels.Pixels.Span, pixels.Width, pixels.Height), await icon.Content.ReadAsByteArrayAsync());
        Assert.StartsWith(server.BaseUrl + "media/", served.RootElement.GetProperty("image_url").GetString());
        // The ad was added for imobile, so asking for max must find nothing and answer 204.
        Assert.Equal(HttpStatusCode.NoContent, (await server.Get("/house_ads", "&kind=native&network=max")).StatusCode);

        // Both posts are awaited before the list is read; otherwise the counters might not have
        // moved yet.
        using (await server.Client.PostAsync($"/house_ads/quiz/impression?{RunningServer.AppQuery}", null))
        using (await server.Client.PostAsync($"/house_ads/quiz/click?{RunningServer.AppQuery}", null)) { }
        var list = await Send(Request(HttpMethod.Get, "/admin/ads"));
        using (var json = JsonDocument.Parse(list.Body))
        {
            // Single throws unless the list holds exactly one ad, so this also shows that the add
            // stored no second one.
            var ad = json.RootElement.EnumerateArray().Single();
            Assert.Equal((1L, 1L), (ad.GetProperty("impressions").GetInt64(), ad.GetProperty("clicks").GetInt64()));
        }
    }

    /// <summary>
    /// Name of the body to send, expected status, and a piece of the reply. The reply is searched
    /// for the piece, so "the icon is " can leave out the size that follows. Limits are tried just
    /// beyond the edge where that is cheap: the title has 61 characters against 60 allowed.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> RefusedAdds => new()
    {
        { "form-duplicate", HttpStatusCode.Conflict, "an ad with the id \"standing\" already exists" },
        { "json-native-without-icon", HttpStatusCode.BadRequest, "a native ad needs an icon" },
        { "json-long-title", HttpStatusCode.BadRequest, "title is 61 characters, more than 60" },
        { "json-weight-too-high", HttpStatusCode.BadRequest, "weight must be a whole number from 1 to 1000" },
        { "json-weight-not-a-number", HttpStatusCode.BadRequest, "the body is not an ad in JSON" },
        { "json-broken", HttpStatusCode.BadRequest, "the body is not an ad in JSON" },
        { "form-unknown-file", HttpStatusCode.BadRequest, "the form takes the files image and icon, each once" },
        { "form-icon-twice", HttpStatusCode.BadRequest, "the form takes the files image and icon, each once" },
        { "form-hostile-icon", HttpStatusCode.BadRequest, "icon: the picture is neither PNG nor JPEG" },
        { "form-too-wide-image", HttpStatusCode.BadRequest, "image: the picture is refused: its header gives 3000 × 7 pixels" },
        { "form-too-many-bytes", HttpStatusCode.RequestEntityTooLarge, "the icon is " },
        { "plain-text", HttpStatusCode.UnsupportedMediaType, "send the ad as JSON or as a multipart form" },
    };

    /// <summary>
    /// "standing" is seeded for all the rows: "form-duplicate" needs it to clash with, and in the
    /// others the snapshot then covers an ad that must stay as it is.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(RefusedAdds))]
    public async Task A_refused_add_answers_why_and_stores_nothing(string name, HttpStatusCode expected, string reason)
    {
        await server.HouseAds.TryAddAsync(ServerSeed.HouseAd("standing"), []);
        var before = server.Snapshot();
        var png = AdminPictures.Png();
        // The declared type is needed, as the arms give different content classes. The long title
        // and both wrong weights are sent without an icon too, yet the reply must name the title,
        // the weight or the unreadable body, so a change in the order of the checks can break
        // these rows. "plain-text" gets its 415 from the text/plain that StringContent sets by
        // default.
        HttpContent content = name switch
        {
            "form-duplicate" => Form([("icon", png)], [.. NativeFields.Where(f => f.Item1 != "id"), ("id", "standing")]),
            "json-native-without-icon" => Json(new { id = "fresh", kind = "native", title = "t", text = "t", click_url = "https://example.org/" }),
            "json-long-title" => Json(new { id = "fresh", kind = "native", title = new string('t', 61), text = "t", click_url = "https://example.org/" }),
            "json-weight-too-high" => Json(new { id = "fresh", kind = "native", title = "t", text = "t", click_url = "https://example.org/", weight = 5000 }),
            "json-weight-not-a-number" => Json(new { id = "fresh", kind = "native", title = "t", text = "t", click_url = "https://example.org/", weight = "heavy" }),
            "json-broken" => new StringContent("{\"id\":", Encoding.UTF8, "application/json"),
            "form-unknown-file" => Form([("icon", png), ("picture", png)], NativeFields),
            "form-icon-twice" => Form([("icon", png), ("icon", png)], NativeFields),
            "form-hostile-icon" => Form([("icon", AdminPictures.Refused("text"))], NativeFields),
            "form-too-wide-image" => Form([("icon", png), ("image", AdminPictures.Refused("too-wide"))], NativeFields),
            "form-too-many-bytes" => Form([("icon", AdminPictures.Refused("too-many-bytes"))], NativeFields),
            "plain-text" => new StringContent("id=fresh"),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        var (status, body) = await Send(Request(HttpMethod.Post, "/admin/ads", content));

        Assert.Equal(expected, status);
        Assert.Contains(reason, body);
        Assert.Equal(before, server.Snapshot());
    }

    /// <summary>
    /// Name of the edit, expected status, and a piece of the reply. The row that clears the network
    /// expects "title" directly after "network" without a space, so it also depends on the order in
    /// which the ad's properties are written.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Edits => new()
    {
        { "json-title", HttpStatusCode.OK, "\"title\":\"New title\"" },
        { "json-weight-number-network-null", HttpStatusCode.OK, "\"network\":null,\"title\":\"Pondling Garden\"" },
        { "form-image", HttpStatusCode.OK, "\"network\":\"max\"" },
        { "json-native-without-icon", HttpStatusCode.BadRequest, "a native ad needs an icon" },
        { "json-weight-too-high", HttpStatusCode.BadRequest, "weight must be a whole number from 1 to 1000" },
        { "unknown", HttpStatusCode.NotFound, "there is no ad with the id \"none\"" },
        { "retired", HttpStatusCode.Conflict, "the ad \"gone\" was retired at" },
        { "no-token", HttpStatusCode.Unauthorized, "" },
    };

    [SkippableTheory]
    [MemberData(nameof(Edits))]
    public async Task An_edit_answers_the_ad_as_it_now_stands_with_its_counters_or_why_it_is_refused_and_changes_nothing(string name,
        HttpStatusCode expected, string reply)
    {
        // A banner is its picture, so the standing one has one.
        var seeded = ServerSeed.HouseAd("standing", network: "imobile", weight: 5) with { ImageMediaId = "seeded-image" };
        // The picture is stored in the same call under the id the ad refers to; the two ids must
        // match.
        await server.HouseAds.TryAddAsync(seeded, [new StoredMedia("seeded-image", "image/png", AdminPictures.Png(), RunningServer.DefaultStart)]);
        await server.HouseAds.TryAddAsync(ServerSeed.HouseAd("gone"), []);
        // Retired before the snapshot, so that the row "retired" meets an ad that is already
        // closed to edits.
        await server.HouseAds.RetireAsync("gone", RunningServer.DefaultStart);
        // One impression is counted before the edit, so an edit that reset the counters would show
        // up as 0 instead of 1.
        using (await server.Client.PostAsync($"/house_ads/standing/impression?{RunningServer.AppQuery}", null)) { }
        var before = server.Snapshot();
        // The cast on the form arm gives the tuples a common type; without it the compiler finds
        // none between the string and multipart contents. The network is cleared by an explicit
        // JSON null, whereas a property left out keeps its value.
        var (path, content, authorization) = name switch
        {
            "json-title" => ("standing", Json(new { title = "New title" }), "Bearer " + Token),
            "json-weight-number-network-null" => ("standing", new StringContent("{\"weight\":7,\"network\":null}", Encoding.UTF8, "application/json"), "Bearer " + Token),
            "form-image" => ("standing", (HttpContent)Form([("image", AdminPictures.Png())], ("network", "max")), "Bearer " + Token),
            "json-native-without-icon" => ("standing", Json(new { kind = "native" }), "Bearer " + Token),
            "json-weight-too-high" => ("standing", Json(new { weight = 5000 }), "Bearer " + Token),
            "unknown" => ("none", Json(new { title = "New title" }), "Bearer " + Token),
            "retired" => ("gone", Json(new { title = "New title" }), "Bearer " + Token),
            "no-token" => ("standing", Json(new { title = "New title" }), null),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        var (status, body) = await Send(Request(HttpMethod.Post, "/admin/ads/" + path, content, authorization));

        Assert.Equal(expected, status);
        Assert.Contains(reply, body);
        // A refusal carries no ad to read, so the unchanged store is the last thing to check.
        if (status != HttpStatusCode.OK)
        {
            Assert.Equal(before, server.Snapshot());
            return;
        }
        var stored = (await server.HouseAds.FindAsync("standing"))!;
        // Copying the four fields an edit may touch from the stored ad takes them out of the
        // comparison; what remains must equal the seed, with the one impression. Their new values
        // are checked through the reply, the image id and the weight below.
        Assert.Equal(seeded with
        {
            Title = stored.Title, Network = stored.Network, Weight = stored.Weight, ImageMediaId = stored.ImageMediaId, Impressions = 1,
        }, stored);
        // Checks both directions: the image id changes in the row that sends an image and stays
        // the same in the others.
        Assert.Equal(name == "form-image", stored.ImageMediaId != seeded.ImageMediaId);
        using var json = JsonDocument.Parse(body);
        // The seeded weight is 5, and only one row sets it to 7, so the others must still report
        // 5.
        Assert.Equal((1L, name == "json-weight-number-network-null" ? 7 : 5), (json.RootElement.GetProperty("impressions").GetInt64(),
            json.RootElement.GetProperty("weight").GetInt32()));
    }

    [SkippableFact]
    public async Task A_retired_ad_is_no_longer_served_nor_counted_and_stays_in_the_admin_list_with_all()
    {
        await server.HouseAds.TryAddAsync(ServerSeed.HouseAd("garden"), []);
        // Shows that the ad is served before it is retired; without this the 204 further down
        // could have another cause.
        Assert.Equal(HttpStatusCode.OK, (await server.Get("/house_ads", "&kind=banner&network=max")).StatusCode);

        // Moves the clock away from the start, so the retirement time can only match if it was
        // read from the clock at the time of the request.
        server.Time.Advance(TimeSpan.FromMinutes(5));
        var retired = await Send(Request(HttpMethod.Post, "/admin/ads/garden/retire"));
        Assert.Equal(HttpStatusCode.OK, retired.Status);
        using (var json = JsonDocument.Parse(retired.Body))
            Assert.Equal(RunningServer.DefaultStart.AddMinutes(5), json.RootElement.GetProperty("retired").GetDateTimeOffset());

        Assert.Equal(HttpStatusCode.NoContent, (await server.Get("/house_ads", "&kind=banner&network=max")).StatusCode);
        using (var impression = await server.Client.PostAsync($"/house_ads/garden/impression?{RunningServer.AppQuery}", null))
            Assert.Equal(HttpStatusCode.NotFound, impression.StatusCode);
        // The whole body is compared, so the plain list must be an empty array; the retired ad
        // appears only with all=true.
        Assert.Equal((HttpStatusCode.OK, "[]"), await Send(Request(HttpMethod.Get, "/admin/ads")));
        using (var json = JsonDocument.Parse((await Send(Request(HttpMethod.Get, "/admin/ads?all=true"))).Body))
            Assert.Equal("garden", json.RootElement.EnumerateArray().Single().GetProperty("id").GetString());
        Assert.Equal(HttpStatusCode.NotFound, (await Send(Request(HttpMethod.Post, "/admin/ads/none/retire"))).Status);
    }
}

/// <summary><see cref="HouseAdAdminEndpointTests"/> on SQLite.</summary>
public sealed class HouseAdAdminEndpointTestsOnSqlite() : HouseAdAdminEndpointTests(DatabaseKind.Sqlite);

/// <summary><see cref="HouseAdAdminEndpointTests"/> on PostgreSQL.</summary>
public sealed class HouseAdAdminEndpointTestsOnPostgres() : HouseAdAdminEndpointTests(DatabaseKind.Postgres);
