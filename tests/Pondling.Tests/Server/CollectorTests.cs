/*
 * Runs a server on a fresh database, posts analytics hits to /collect as the game would, and
 * checks what comes back from the database text and from /stats. The tests sit in an abstract
 * class, and the two sealed classes at the end run them once per database provider. The server's
 * clock is a fake one standing at its default start, which makes the stored time and the reported
 * day exact values.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Pondling.Tests.Server;

/// <summary>The collector keeps the screen views the game posts, and the admin reads them back per day.</summary>
public abstract class CollectorTests
{
    private readonly DatabaseKind kind;

    protected CollectorTests(DatabaseKind kind) => this.kind = kind;

    private const string Token = "admin-secret";
    /// <summary>
    /// Fields shared by the posted hits. Of these, cid, av and ul come back in the stored row as
    /// 0123456789, 1.9 and Japanese.
    /// </summary>
    private const string Common = "v=1&tid=UA-31415926-1&an=Pondling&av=1.9&cid=0123456789&sr=600x800&vp=1920x1080&ul=Japanese";

    private static async Task<HttpStatusCode> Post(RunningServer server, string form)
    {
        // The text is sent as it stands, so callers percent-encode it themselves:
        // %2FButton%2Fsound is stored as /Button/sound.
        using var content = new StringContent(form, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded");
        using var reply = await server.Client.PostAsync("/collect", content);
        return reply.StatusCode;
    }

    [SkippableFact]
    public async Task A_screen_view_is_stored_with_its_client_version_and_language_and_counted_per_day()
    {
        using var server = new RunningServer(kind, new Dictionary<string, string> { ["Server:AdminToken"] = Token });
        // Four hits are accepted with 200, but just the appview one leaves a row; session start,
        // session end and the event are answered and not stored.
        Assert.Equal(HttpStatusCode.OK, await Post(server, Common + "&sc=start"));
        Assert.Equal(HttpStatusCode.OK, await Post(server, Common + "&t=appview&cd=%2FButton%2Fsound"));
        Assert.Equal(HttpStatusCode.OK, await Post(server, Common + "&sc=end"));
        Assert.Equal(HttpStatusCode.OK, await Post(server, Common + "&t=event&ec=menu&el=open&ea=tap&ev=1"));

        // A 200 does not mean the row is written yet, so the database is polled in real time until
        // the screen's name appears or patience runs out.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!server.Snapshot().Contains("/Button/sound", StringComparison.Ordinal))
        {
            Assert.True(waited.Elapsed < Support.HeldReplies.Patience, "the screen view was never written");
            await Task.Delay(10);
        }
        // Takes all text after the table's heading. The exact match below therefore also proves
        // that there is a single row.
        var rows = server.Snapshot().Split("screen_hits\n")[1];
        Assert.Equal($"1|{RunningServer.DefaultStart.ToUnixTimeMilliseconds()}|0123456789|/Button/sound|1.9|Japanese|\n", rows);

        using var request = new HttpRequestMessage(HttpMethod.Get, "/stats");
        // The scheme's name in any case, as HTTP allows.
        request.Headers.Authorization = new AuthenticationHeaderValue("bearer", Token);
        using var reply = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // The day is that of the fake clock, so the result does not depend on when the test runs.
        Assert.Equal("""[{"day":"2027-01-01","screen":"/Button/sound","count":1}]""", await reply.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Without_an_admin_token_the_stats_are_not_there()
    {
        // No token is configured here, and the answer is 404, where a server that has one answers
        // a wrong token with 401.
        using var server = new RunningServer(kind);
        using var request = new HttpRequestMessage(HttpMethod.Get, "/stats");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", "");
        using var reply = await server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}

/// <summary><see cref="CollectorTests"/> on SQLite.</summary>
public sealed class CollectorTestsOnSqlite() : CollectorTests(DatabaseKind.Sqlite);

/// <summary><see cref="CollectorTests"/> on PostgreSQL.</summary>
public sealed class CollectorTestsOnPostgres() : CollectorTests(DatabaseKind.Postgres);
