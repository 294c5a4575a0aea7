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

    /// <summary>
    /// Further replies only a network makes, each the same whatever the request: a reply too large, one that
    /// stalls after its headers (a time-out of a few seconds makes it quick), redirects to addresses that are not
    /// http, a record where a list is expected and the reverse, brackets around something that is not JSON, and
    /// a broken reply whose reader's complaint names a member holding a line break and a forged log line.
    /// </summary>
    public static readonly string[] NetworkLabels =
    [
        "empty-object", "not-json-inside-brackets", "twenty-mebibytes", "nested-10000-records", "stalls-after-headers",
        "redirect-to-file", "redirect-to-javascript", "line-break-in-a-member-name",
    ];

    /// <summary>True for the replies that never arrive whole: the client sees a broken connection or a time-out, no answer.</summary>
    public static bool NeverAnswers(string label) => label is "reset-mid-body" or "stalls-after-headers";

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
            case "empty-object": server.Reply(path, "{}"); break;
            case "not-json-inside-brackets": server.Reply(path, "{ this is not json, }"); break;
            case "twenty-mebibytes":
                var big = Encoding.ASCII.GetBytes("[\"" + new string('x', 20 * 1024 * 1024) + "\"]");
                server.Reply(path, _ => (200, big, TimeSpan.Zero));
                break;
            case "nested-10000-records": server.Reply(path, string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_000)); break;
            case "stalls-after-headers":
                server.Handle(path, async ctx =>
                {
                    ctx.Response.ContentLength64 = 100;
                    await ctx.Response.OutputStream.WriteAsync("{"u8.ToArray());
                    await ctx.Response.OutputStream.FlushAsync();
                    await Task.Delay(TimeSpan.FromMinutes(1));
                    ctx.Response.Abort();
                });
                break;
            case "redirect-to-file": Redirect(server, path, "file:///etc/passwd"); break;
            case "redirect-to-javascript": Redirect(server, path, "javascript:alert(1)"); break;
            case "line-break-in-a-member-name":
                var open = goodJson.IndexOf('{', StringComparison.Ordinal) + 1;
                server.Reply(path, goodJson[..open] + "\"x\\r\\nError: forged\":[}," + goodJson[open..]);
                break;
            default: throw new ArgumentException("no such reply: " + label, nameof(label));
        }
    }

    private static void Redirect(LoopbackServer server, string path, string to) => server.Handle(path, ctx =>
    {
        ctx.Response.StatusCode = 302;
        ctx.Response.AddHeader("Location", to);
        ctx.Response.Close();
        return Task.CompletedTask;
    });
}
