using System.Net;
using System.Text;
using Pondling.Game.Ads;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>
/// Every reply a network can produce, served by a real loopback server to each of the server requests: the
/// callback runs exactly once with the request's failure value, nothing escapes a frame, and the store is
/// left as it was.
/// </summary>
public sealed class HostileReplyTests : IDisposable
{
    private const string Root = "/pondling/";
    private const string AdRoute = Root + "adType_index";
    private readonly LoopbackServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>Starts one request as a FrameTask and counts its callbacks.</summary>
    private sealed class Caller : Component
    {
        public Func<Caller, IEnumerator<object?>>? Request;

        protected override void OnStart() => StartTask(Request!(this));
    }

    private static readonly byte[] Utf8 = Encoding.UTF8.GetBytes("{\"banner_type\":\"imobile\"}");

    /// <summary>The hostile replies, by name.</summary>
    public static TheoryData<string> Cases => new()
    {
        "html-200", "empty", "empty-list", "empty-object", "whitespace", "truncated", "broken-inside-brackets",
        "list-for-record", "wrong-member-type", "null-member", "twenty-mebibytes", "nested-10000-lists",
        "nested-10000-records", "invalid-utf8", "stalls-after-headers", "reset-mid-body", "error-status-with-json",
        "redirect-to-file", "redirect-to-javascript",
    };

    private void Serve(string kind, string route)
    {
        switch (kind)
        {
            case "html-200": Text(route, "<!DOCTYPE html><html><body><h1>502 Bad Gateway</h1></body></html>"); break;
            case "empty": Text(route, ""); break;
            case "empty-list": Text(route, "[]"); break;
            case "empty-object": Text(route, "{}"); break;
            case "whitespace": Text(route, " \r\n\t  "); break;
            case "truncated": Text(route, "{\"banner_type\":\"imob"); break;
            case "broken-inside-brackets": Text(route, "{\"banner_type\": imobile, }"); break;
            case "list-for-record": Text(route, "[{\"banner_type\":\"imobile\"}]"); break;
            case "wrong-member-type": Text(route, "{\"banner_type\": 5}"); break;
            case "null-member": Text(route, "{\"inst_type\": null}"); break;
            case "twenty-mebibytes": Bytes(route, Encoding.ASCII.GetBytes("{\"banner_type\":\"" + new string('x', 20 * 1024 * 1024) + "\"}")); break;
            case "nested-10000-lists": Text(route, new string('[', 10_000) + new string(']', 10_000)); break;
            case "nested-10000-records": Text(route, string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_000)); break;
            case "invalid-utf8": Bytes(route, [.. Utf8[..16], 0xff, 0xfe, 0xc3, .. Utf8[16..]]); break;
            case "error-status-with-json": server.Reply(route, _ => (500, Utf8, TimeSpan.Zero)); break;
            case "stalls-after-headers":
                server.Handle(route, async ctx =>
                {
                    ctx.Response.ContentLength64 = 100;
                    await ctx.Response.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("{"));
                    await ctx.Response.OutputStream.FlushAsync();
                    await Task.Delay(TimeSpan.FromMinutes(1));
                    ctx.Response.Abort();
                });
                break;
            case "reset-mid-body":
                server.Handle(route, async ctx =>
                {
                    ctx.Response.ContentLength64 = 1000;
                    await ctx.Response.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("{\"banner_type\":\"imo"));
                    await ctx.Response.OutputStream.FlushAsync();
                    ctx.Response.Abort();
                });
                break;
            case "redirect-to-file": Redirect(route, "file:///etc/passwd"); break;
            case "redirect-to-javascript": Redirect(route, "javascript:alert(1)"); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private void Text(string route, string body) => Bytes(route, Encoding.UTF8.GetBytes(body));

    private void Bytes(string route, byte[] body) => server.Reply(route, _ => (200, body, TimeSpan.Zero));

    private void Redirect(string route, string to) => server.Handle(route, ctx =>
    {
        ctx.Response.StatusCode = (int)HttpStatusCode.Found;
        ctx.Response.AddHeader("Location", to);
        ctx.Response.Close();
        return Task.CompletedTask;
    });

    private TestGame Game() => new(settings: new Dictionary<string, string>
    {
        ["SERVER_NOTICE_ROOT_URL"] = server.BaseUrl + Root.TrimStart('/'),
        // Long enough for a busy machine, short enough that the stalled reply ends the test quickly.
        ["HTTP_TIMEOUT_SEC"] = "2",
    });

    /// <summary>Runs frames until <paramref name="done"/> or a generous wall-clock limit.</summary>
    private static void FramesUntil(TestGame game, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + HeldReplies.Patience;
        while (!done() && DateTime.UtcNow < deadline)
        {
            game.Frames();
            Thread.Sleep(1);
        }
        // A few more frames: a second callback would come now.
        game.Frames(5);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_ad_configuration_falls_back_to_its_defaults(string kind)
    {
        Serve(kind, AdRoute);
        using var game = Game();
        var results = new List<AdTypeData>();
        var ads = game.Runtime.CreateObject("AdManager").AddComponent<AdManager>();
        game.Runtime.CreateObject("caller").AddComponent<Caller>(c => c.Request = _ => ads.GetJson(results.Add));
        var before = game.Store.Entries().ToList();

        FramesUntil(game, () => results.Count > 0 && ads.initEnd);

        var only = Assert.Single(results);
        Assert.Equal(new AdTypeData().ToString(), only.ToString());
        Assert.Equal(new AdTypeData().ToString(), ads.adTypeData.ToString());
        Assert.Equal(before, game.Store.Entries().ToList());
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Empty(server.Unexpected);
    }

    [Fact]
    public void A_good_configuration_is_taken_and_its_missing_members_keep_their_defaults()
    {
        server.Reply(AdRoute, "  {\"banner_type\":\"imobile\",\"extra\":[1,{\"x\":null}]}\n");
        using var game = Game();
        var results = new List<AdTypeData>();
        var ads = game.Runtime.CreateObject("AdManager").AddComponent<AdManager>();
        game.Runtime.CreateObject("caller").AddComponent<Caller>(c => c.Request = _ => ads.GetJson(results.Add));

        FramesUntil(game, () => results.Count > 0);

        var only = Assert.Single(results);
        Assert.Equal("imobile", only.banner_type);
        Assert.Equal("max", only.inst_type);
        Assert.Contains(server.Received, r => r.StartsWith("GET /pondling/adType_index?appid=pnd&osname=android&version=1.9", StringComparison.Ordinal));
    }
}
