using System.Text;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>The broken and hostile replies a server path can give, each installed on a loopback server by its label.</summary>
public static class HostileReplies
{
    public static readonly string[] Labels =
    [
        "html-page", "empty", "empty-list", "whitespace", "truncated", "list-of-objects", "deep-nesting",
        "invalid-utf8", "error-status-with-json", "error-status-empty", "reset-mid-body",
    ];

    /// <summary>Makes <paramref name="path"/> answer as <paramref name="label"/> says; <paramref name="goodJson"/> is a reply that would be read.</summary>
    public static void Install(LoopbackServer server, string path, string label, string goodJson)
    {
        switch (label)
        {
            case "html-page": server.Reply(path, "<html><body><h1>Internal error</h1></body></html>"); break;
            case "empty": server.Reply(path, ""); break;
            case "empty-list": server.Reply(path, "[]"); break;
            case "whitespace": server.Reply(path, " \r\n\t "); break;
            case "truncated": server.Reply(path, goodJson[..(goodJson.Length / 2)]); break;
            case "list-of-objects": server.Reply(path, "[" + goodJson + "]"); break;
            case "deep-nesting": server.Reply(path, "{\"a\":" + new string('[', 10_000) + new string(']', 10_000) + "}"); break;
            case "invalid-utf8":
                // The good reply with one broken sequence inside its first string.
                var at = goodJson.IndexOf(":\"", StringComparison.Ordinal) + 2;
                byte[] bytes = [.. Encoding.UTF8.GetBytes(goodJson[..at]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(goodJson[at..])];
                server.Reply(path, _ => (200, bytes, TimeSpan.Zero));
                break;
            case "error-status-with-json": server.Reply(path, goodJson, status: 500); break;
            case "error-status-empty": server.Reply(path, "", status: 404); break;
            case "reset-mid-body":
                server.Handle(path, async ctx =>
                {
                    var body = Encoding.UTF8.GetBytes(goodJson);
                    ctx.Response.ContentLength64 = body.Length + 100;
                    await ctx.Response.OutputStream.WriteAsync(body);
                    await ctx.Response.OutputStream.FlushAsync();
                    ctx.Response.Abort();
                });
                break;
            default: throw new ArgumentException("no such reply: " + label, nameof(label));
        }
    }
}
