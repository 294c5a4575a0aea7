/*
 * Sends one bad request per named case to a server holding one row of each main kind, and checks
 * the status, the reply's text, the database and the log. The cases live in a static table whose
 * keys are the theory data; the test looks its case up by name, builds the request from it and
 * sends it as often as the case says. Each run has its own server and database, so rate-limit
 * counts and rows do not carry over between cases. To cover a new refusal, add an entry to the
 * table. The sealed classes at the end run the whole table on each database provider.
 */
using System.Net;
using System.Text;
using Pondling.Game.Core;
using Pondling.Server.Storage;

namespace Pondling.Tests.Server;

/// <summary>
/// Input the server must refuse: each request gets a clear 4xx with a short plain reply, and the database is
/// the same afterwards, row for row.
/// </summary>
public abstract class ServerBadInputTests
{
    private readonly DatabaseKind kind;

    protected ServerBadInputTests(DatabaseKind kind) => this.kind = kind;

    /// <summary>
    /// A valid app, system and version, so that a case fails for its own reason. Cases about those
    /// three parts write their query out instead.
    /// </summary>
    private const string Q = RunningServer.AppQuery;
    /// <summary>
    /// Configured on the server in each run. The bad tokens are near misses, one differing in the
    /// case of its last letter and one with a letter added, so the comparison must be exact and
    /// over the full length.
    /// </summary>
    private const string Token = "admin-secret";
    /// <summary>
    /// A quote, a semicolon and a DROP TABLE statement, already percent-encoded, because it is
    /// pasted unchanged into queries, paths and form bodies. Were it run as SQL, the notices table
    /// would vanish from the snapshot.
    /// </summary>
    private const string Drop = "%27%3B%20DROP%20TABLE%20notices%3B%20--";
    /// <summary>
    /// One month before the server clock's start and so acceptable; the table shows the refused
    /// sides, a day in 1999 and one two days ahead. Static fields are set in the order they are
    /// written, so this must stay above the fields that use it, or they would be built with an
    /// empty date.
    /// </summary>
    private static readonly string GoodDate = BinaryDate.Encode(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.FromHours(9)));
    /// <summary>
    /// A complete, valid set of upload fields, for a case whose fault lies elsewhere, such as a
    /// wrong appid.
    /// </summary>
    private static readonly string GoodUpload = $"&name=Ponta&date_text={GoodDate}&type=kuri&user_id=abc12";

    /// <summary>A request (sent <paramref name="Times"/> times, the last answer counting) and the status it must get.</summary>
    public sealed record Case(HttpMethod Method, string Path, int Status, string? Form = null, string? Bearer = null, int Times = 1, string? RawBody = null,
        string RawType = "application/json");

    /// <summary>
    /// Each entry spoils one thing and keeps the rest valid, so the status can be traced to it.
    /// Malformed input gets 400, a missing or wrong token 401, and a well-formed id or code that is
    /// unknown, or belongs to another app, 404. Size has its own answers: a 13-character name gets
    /// 400, but one of 10,000 makes the address too long and gets 414, and a 40,000-character form
    /// gets 413. A single unknown code gets 404, while the eleventh in a row gets 429.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["notices: no lang"] = new(HttpMethod.Get, $"/?{Q}", 400),
        ["notices: unknown lang"] = new(HttpMethod.Get, $"/?{Q}&lang=de", 400),
        ["notices: lang given twice"] = new(HttpMethod.Get, $"/?{Q}&lang=ja&lang=en", 400),
        ["notices: SQL in lang"] = new(HttpMethod.Get, $"/?{Q}&lang=ja{Drop}", 400),
        ["notices: no appid"] = new(HttpMethod.Get, "/?osname=android&version=1.9&lang=ja", 400),
        ["notices: upper-case appid"] = new(HttpMethod.Get, "/?appid=PND&osname=android&version=1.9&lang=ja", 400),
        ["notices: SQL in appid"] = new(HttpMethod.Get, $"/?appid={Drop}&osname=android&version=1.9&lang=ja", 400),
        ["notices: unknown osname"] = new(HttpMethod.Get, "/?appid=pnd&osname=beos&version=1.9&lang=ja", 400),
        ["notices: no version"] = new(HttpMethod.Get, "/?appid=pnd&osname=android&lang=ja", 400),
        ["notices: version not numbers"] = new(HttpMethod.Get, "/?appid=pnd&osname=android&version=1.9a&lang=ja", 400),
        ["ads: no osname"] = new(HttpMethod.Get, "/adType_index?appid=pnd&version=1.9", 400),
        ["other apps: no appid"] = new(HttpMethod.Get, "/redirect_otherapps?osname=android&version=1.9", 400),
        ["upload: no query"] = new(HttpMethod.Get, "/dataTransfer_add", 400),
        ["upload: no name"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&date_text={GoodDate}&type=kuri&user_id=abc12", 400),
        ["upload: empty name"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=&date_text={GoodDate}&type=kuri&user_id=abc12", 400),
        ["upload: 13-character name"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=abcdefghijklm&date_text={GoodDate}&type=kuri&user_id=abc12", 400),
        ["upload: 10,000-character name"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name={new string('a', 10_000)}&date_text={GoodDate}&type=kuri&user_id=abc12", 414),
        ["upload: control character in name"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Pon%01ta&date_text={GoodDate}&type=kuri&user_id=abc12", 400),
        ["upload: line break in name"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Pon%0Ata&date_text={GoodDate}&type=kuri&user_id=abc12", 400),
        ["upload: SQL as name"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name={Drop}&date_text={GoodDate}&type=kuri&user_id=abc12", 400),
        ["upload: date text that does not decode"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Ponta&date_text=yesterday&type=kuri&user_id=abc12", 400),
        ["upload: date before 2000"] = new(HttpMethod.Get,
            $"/dataTransfer_add?{Q}&name=Ponta&date_text={BinaryDate.Encode(new DateTimeOffset(1999, 12, 31, 0, 0, 0, TimeSpan.Zero))}&type=kuri&user_id=abc12", 400),
        ["upload: date two days ahead"] = new(HttpMethod.Get,
            $"/dataTransfer_add?{Q}&name=Ponta&date_text={BinaryDate.Encode(RunningServer.DefaultStart.AddDays(2))}&type=kuri&user_id=abc12", 400),
        ["upload: unknown type"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Ponta&date_text={GoodDate}&type=dragon&user_id=abc12", 400),
        ["upload: no type"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Ponta&date_text={GoodDate}&user_id=abc12", 400),
        ["upload: SQL as type"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Ponta&date_text={GoodDate}&type={Drop}&user_id=abc12", 400),
        ["upload: upper-case user id"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Ponta&date_text={GoodDate}&type=kuri&user_id=ABC12", 400),
        ["upload: four-digit user id"] = new(HttpMethod.Get, $"/dataTransfer_add?{Q}&name=Ponta&date_text={GoodDate}&type=kuri&user_id=abc1", 400),
        ["upload: wrong appid"] = new(HttpMethod.Get, $"/dataTransfer_add?appid=pn&osname=android&version=1.9{GoodUpload}", 400),
        ["download: no code"] = new(HttpMethod.Get, $"/dataTransfer_get?{Q}", 400),
        ["download: empty code"] = new(HttpMethod.Get, $"/dataTransfer_get?{Q}&code=", 400),
        ["download: nine characters"] = new(HttpMethod.Get, $"/dataTransfer_get?{Q}&code=ABCDEFGH2", 400),
        ["download: look-alike characters"] = new(HttpMethod.Get, $"/dataTransfer_get?{Q}&code=ABCDEFGH0O", 400),
        ["download: SQL as code"] = new(HttpMethod.Get, $"/dataTransfer_get?{Q}&code={Drop}", 400),
        ["download: unknown code"] = new(HttpMethod.Get, $"/dataTransfer_get?{Q}&code=ZZZZZZZZZZ", 404),
        ["download: another app's code"] = new(HttpMethod.Get, $"/dataTransfer_get?appid=xyz&osname=android&version=1.9&code={ServerSeed.TransferCode}", 404),
        ["download: a burst over the limit"] = new(HttpMethod.Get, $"/dataTransfer_get?{Q}&code=ZZZZZZZZZZ", 429, Times: 11),
        ["collector: not a form"] = new(HttpMethod.Post, "/collect", 400, RawBody: "{\"v\":1}"),
        ["collector: version 2"] = new(HttpMethod.Post, "/collect", 400, Form: "v=2&tid=UA-1&cid=abc&t=appview&cd=/Boot/Day1"),
        ["collector: no client id"] = new(HttpMethod.Post, "/collect", 400, Form: "v=1&tid=UA-1&t=appview&cd=/Boot/Day1"),
        ["collector: SQL as client id"] = new(HttpMethod.Post, "/collect", 400, Form: $"v=1&tid=UA-1&cid={Drop}&t=appview&cd=/Boot/Day1"),
        ["collector: unknown hit type"] = new(HttpMethod.Post, "/collect", 400, Form: "v=1&tid=UA-1&cid=abc&t=purchase"),
        ["collector: screen view without a screen"] = new(HttpMethod.Post, "/collect", 400, Form: "v=1&tid=UA-1&cid=abc&t=appview"),
        ["collector: control character in the screen"] = new(HttpMethod.Post, "/collect", 400, Form: "v=1&tid=UA-1&cid=abc&t=appview&cd=%00x"),
        ["collector: multipart form cut short"] = new(HttpMethod.Post, "/collect", 400,
            RawBody: "--xx\r\nContent-Disposition: form-data; name=\"v\"\r\n\r\n1", RawType: "multipart/form-data; boundary=xx"),
        ["collector: multipart form without a boundary"] = new(HttpMethod.Post, "/collect", 400, RawBody: "v=1", RawType: "multipart/form-data"),
        ["collector: body over the limit"] = new(HttpMethod.Post, "/collect", 413, Form: "v=1&tid=UA-1&cid=abc&t=appview&cd=" + new string('a', 40_000)),
        ["stats: no token"] = new(HttpMethod.Get, "/stats", 401),
        ["stats: wrong token"] = new(HttpMethod.Get, "/stats", 401, Bearer: "admin-secreT"),
        ["stats: the token as a prefix"] = new(HttpMethod.Get, "/stats", 401, Bearer: Token + "x"),
        ["house ads: no kind"] = new(HttpMethod.Get, $"/house_ads?{Q}&network=max", 400),
        ["house ads: unknown kind"] = new(HttpMethod.Get, $"/house_ads?{Q}&kind=video&network=max", 400),
        ["house ads: SQL in kind"] = new(HttpMethod.Get, $"/house_ads?{Q}&kind=banner{Drop}&network=max", 400),
        ["house ads: no network"] = new(HttpMethod.Get, $"/house_ads?{Q}&kind=banner", 400),
        ["house ads: unknown network"] = new(HttpMethod.Get, $"/house_ads?{Q}&kind=banner&network=admob", 400),
        ["house ads: network given twice"] = new(HttpMethod.Get, $"/house_ads?{Q}&kind=banner&network=max&network=imobile", 400),
        ["house ads: no app query"] = new(HttpMethod.Get, "/house_ads?kind=banner&network=max", 400),
        ["house ad impression: no app query"] = new(HttpMethod.Post, $"/house_ads/{ServerSeed.HouseAdId}/impression", 400),
        ["house ad impression: malformed id"] = new(HttpMethod.Post, $"/house_ads/a%20b/impression?{Q}", 400),
        ["house ad click: SQL as id"] = new(HttpMethod.Post, $"/house_ads/{Drop}/click?{Q}", 400),
        ["house ad click: unknown id"] = new(HttpMethod.Post, $"/house_ads/nothing/click?{Q}", 404),
        ["house ad click: another app's ad"] = new(HttpMethod.Post, $"/house_ads/{ServerSeed.HouseAdId}/click?appid=xyz&osname=android&version=1.9", 404),
        ["admin ads: no token"] = new(HttpMethod.Get, "/admin/ads", 401),
        ["admin ads: SQL as app"] = new(HttpMethod.Get, $"/admin/ads?app={Drop}", 400, Bearer: Token),
        ["admin ads: add with a 10,000-character title"] = new(HttpMethod.Post, "/admin/ads", 400, Bearer: Token,
            RawBody: $"{{\"id\":\"long\",\"kind\":\"native\",\"title\":\"{new string('a', 10_000)}\",\"text\":\"t\",\"click_url\":\"https://example.org/\"}}"),
        ["admin ads: add with SQL as id"] = new(HttpMethod.Post, "/admin/ads", 400, Bearer: Token,
            RawBody: "{\"id\":\"x'; DROP TABLE house_ads; --\",\"kind\":\"native\",\"title\":\"t\",\"text\":\"t\",\"click_url\":\"https://example.org/\"}"),
        ["media: unknown picture"] = new(HttpMethod.Get, "/media/nothing", 404),
        ["media: SQL as id"] = new(HttpMethod.Get, $"/media/{Drop}", 404),
    };

    /// <summary>
    /// Passing the keys alone keeps the theory data to plain strings, which the test runner can
    /// list and run one by one. The key is also what a failure shows, so it should say what is
    /// wrong with the request.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public async Task A_bad_request_gets_a_plain_4xx_and_leaves_the_database_as_it_was(string name)
    {
        var bad = Cases[name];
        // The token is set for all cases, since without one /stats would answer 404 and not the
        // 401 expected here.
        using var server = new RunningServer(kind, new Dictionary<string, string> { ["Server:AdminToken"] = Token });
        // These rows give the snapshot something to lose. Two cases also depend on them: the
        // transfer code and the house ad exist but belong to another app than the one asking,
        // which must look the same as not existing.
        await server.Store.AddNoticeAsync(ServerSeed.Notice());
        await server.Store.AddMediaAsync(new StoredMedia("pic1", "image/png", [1, 2, 3], RunningServer.DefaultStart));
        await server.Store.TryAddTransferAsync(ServerSeed.Transfer());
        await server.HouseAds.TryAddAsync(ServerSeed.HouseAd(), []);
        // Taken after seeding and before the first request, so any difference later comes from the
        // requests.
        var before = server.Snapshot();

        HttpResponseMessage? reply = null;
        // A request message cannot be sent twice, so each round builds a new one.
        for (var i = 0; i < bad.Times; i++)
        {
            // Frees the previous answer; the last one stays open for the checks below.
            reply?.Dispose();
            using var request = new HttpRequestMessage(bad.Method, bad.Path);
            // Form text goes out as written, so escapes such as %00 reach the server's own
            // decoder.
            if (bad.Form != null) request.Content = new StringContent(bad.Form, Encoding.ASCII, "application/x-www-form-urlencoded");
            // The type is parsed as a full header value because it may carry a parameter, as in
            // the multipart case with its boundary. A raw body would replace a form; no case has
            // both.
            if (bad.RawBody != null) request.Content = new StringContent(bad.RawBody, Encoding.UTF8, System.Net.Http.Headers.MediaTypeHeaderValue.Parse(bad.RawType));
            // Without a token in the case no header is sent at all, which is what the "no token"
            // cases need.
            if (bad.Bearer != null) request.Headers.Authorization = new("Bearer", bad.Bearer);
            // By default this waits until the whole body is read, so the reply stays usable after
            // the request is disposed at the end of the round.
            reply = await server.Client.SendAsync(request);
        }

        using (reply)
        {
            // Only the last answer is judged; in the burst case the ten before it may have any
            // status.
            Assert.Equal((HttpStatusCode)bad.Status, reply!.StatusCode);
            var body = await reply.Content.ReadAsStringAsync();
            // The body is the failure message, so a reply that is too long can be read in the test
            // output.
            Assert.True(body.Length < 100, body);
            // A short reply could still leak the name of an exception type, so that is checked
            // apart from the length.
            Assert.DoesNotContain("Exception", body);
            // An unknown id and another app's id both give an empty 404, so the reply does not
            // tell them apart.
            if (bad.Status == 404) Assert.Empty(body);
        }
        // Compares all tables as text, so an added row counts as a failure just like a lost or
        // changed one. A refused click, for example, must not raise the ad's counter.
        Assert.Equal(before, server.Snapshot());
        // Captured lines begin with their level. Refusing bad input is normal work, so a request
        // that ends in a logged error fails the test even when its status is right.
        Assert.DoesNotContain(server.Logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}

/// <summary><see cref="ServerBadInputTests"/> on SQLite.</summary>
public sealed class ServerBadInputTestsOnSqlite() : ServerBadInputTests(DatabaseKind.Sqlite);

/// <summary><see cref="ServerBadInputTests"/> on PostgreSQL.</summary>
public sealed class ServerBadInputTestsOnPostgres() : ServerBadInputTests(DatabaseKind.Postgres);
