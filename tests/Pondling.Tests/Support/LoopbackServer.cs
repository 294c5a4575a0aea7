using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pondling.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 for tests. Each path answers with what was registered for it;
/// a request nobody expected fails the test loudly (it is recorded and answered 599).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerRequest, (int Status, byte[] Body, TimeSpan Delay)>> routes = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> handRoutes = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public LoopbackServer()
    {
        // A free port may be taken by another test between asking for it and listening on it: try another.
        for (var attempt = 1; ; attempt++)
        {
            BaseUrl = $"http://127.0.0.1:{FreePort()}/";
            var candidate = new HttpListener();
            candidate.Prefixes.Add(BaseUrl);
            try
            {
                candidate.Start();
                listener = candidate;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                candidate.Close();
            }
        }
        loop = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; private set; } = "";

    /// <summary>Requests that matched no route, as "METHOD path?query".</summary>
    public ConcurrentQueue<string> Unexpected { get; } = new();

    /// <summary>Every request received, as "METHOD path?query" followed by the body of a POST.</summary>
    public ConcurrentQueue<string> Received { get; } = new();

    public void Reply(string path, string body, int status = 200, TimeSpan delay = default) =>
        routes[path] = _ => (status, Encoding.UTF8.GetBytes(body), delay);

    public void Reply(string path, Func<HttpListenerRequest, (int, byte[], TimeSpan)> handler) => routes[path] = handler;

    /// <summary>
    /// Answers <paramref name="path"/> by hand: the handler writes the whole response (its headers, a broken
    /// body, a reply held back) and closes or aborts it.
    /// </summary>
    public void Handle(string path, Func<HttpListenerContext, Task> handler) => handRoutes[path] = handler;

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) when (stop.IsCancellationRequested) { return; }
            catch (HttpListenerException) { return; }
            _ = Task.Run(() => HandleAsync(ctx));
        }
    }

    private async Task HandleAsync(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        using var reader = new StreamReader(ctx.Request.InputStream);
        var body = await reader.ReadToEndAsync();
        var line = $"{ctx.Request.HttpMethod} {ctx.Request.Url.PathAndQuery}";
        Received.Enqueue(body.Length > 0 ? line + "\n" + body : line);
        try
        {
            if (handRoutes.TryGetValue(path, out var byHand))
            {
                await byHand(ctx);
                return;
            }
            if (!routes.TryGetValue(path, out var handler))
            {
                Unexpected.Enqueue(line);
                ctx.Response.StatusCode = 599;
                ctx.Response.Close();
                return;
            }
            var (status, bytes, delay) = handler(ctx.Request);
            if (delay > TimeSpan.Zero) await Task.Delay(delay, stop.Token);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        // HttpListener looks its port up again on closing and throws when another process took it meanwhile
        // (two test runs on one machine); there is nothing left to release then.
        try { listener.Stop(); listener.Close(); } catch (Exception e) when (e is ObjectDisposedException or HttpListenerException) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
