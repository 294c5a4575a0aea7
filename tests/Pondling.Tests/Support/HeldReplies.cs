using System.Net;
using System.Text;

namespace Pondling.Tests.Support;

/// <summary>
/// A path of a <see cref="LoopbackServer"/> that holds every reply until the test releases it, and counts
/// the requests in flight at the server. Each request is known by its "n" query value, which its reply
/// echoes. Disposing releases whatever is still held.
/// </summary>
public sealed class HeldReplies : IDisposable
{
    /// <summary>How long a test waits for the server to see something before it gives up.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly object gate = new();
    private readonly List<(string Tag, TaskCompletionSource Release)> held = new();
    private readonly List<string> arrivals = new();
    private int inFlight;
    private int maxInFlight;
    private bool disposed;

    public HeldReplies(LoopbackServer server, string path)
    {
        Url = server.BaseUrl + path.TrimStart('/');
        server.Handle(path, HoldAsync);
    }

    /// <summary>The address of the held path, without a query.</summary>
    public string Url { get; }

    /// <summary>The most requests the server had in flight at one moment.</summary>
    public int MaxInFlight
    {
        get { lock (gate) return maxInFlight; }
    }

    /// <summary>The "n" of every request, in the order the server received them.</summary>
    public IReadOnlyList<string> Arrivals
    {
        get { lock (gate) return arrivals.ToArray(); }
    }

    /// <summary>The address of request <paramref name="n"/>.</summary>
    public string UrlFor(int n) => $"{Url}?n={n}";

    /// <summary>Waits until the server has received <paramref name="count"/> requests in all.</summary>
    public bool WaitForArrivals(int count) => WaitFor(() => arrivals.Count >= count);

    /// <summary>Lets the reply of the earliest request still held go.</summary>
    public void ReleaseOldest()
    {
        TaskCompletionSource release;
        lock (gate)
        {
            release = held[0].Release;
            held.RemoveAt(0);
        }
        release.TrySetResult();
    }

    /// <summary>Lets every held reply go.</summary>
    public void ReleaseAll()
    {
        List<(string Tag, TaskCompletionSource Release)> all;
        lock (gate)
        {
            all = held.ToList();
            held.Clear();
        }
        foreach (var (_, release) in all) release.TrySetResult();
    }

    private bool WaitFor(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        lock (gate)
        {
            while (!condition())
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left))) return condition();
            }
            return true;
        }
    }

    private async Task HoldAsync(HttpListenerContext ctx)
    {
        var tag = ctx.Request.QueryString["n"] ?? "";
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            arrivals.Add(tag);
            inFlight++;
            maxInFlight = Math.Max(maxInFlight, inFlight);
            if (disposed) release.TrySetResult();
            else held.Add((tag, release));
            Monitor.PulseAll(gate);
        }
        await release.Task;
        // Counted out before the reply leaves, so a request the client sends once this reply arrives can
        // never be counted beside it.
        lock (gate)
        {
            inFlight--;
            Monitor.PulseAll(gate);
        }
        var body = Encoding.UTF8.GetBytes(tag);
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentLength64 = body.Length;
        await ctx.Response.OutputStream.WriteAsync(body);
        ctx.Response.Close();
    }

    public void Dispose()
    {
        lock (gate) disposed = true;
        ReleaseAll();
    }
}
