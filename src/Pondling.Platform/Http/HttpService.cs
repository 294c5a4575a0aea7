using System.Net;
using System.Net.Http.Headers;

namespace Pondling.Platform.Http;

/// <summary>
/// GET and form POST requests over HttpClient in the background, with a time-out and a cap on the reply
/// size. Only http and https addresses are requested; anything else fails at once. At most
/// <see cref="MaxRunning"/> requests run at once; the others wait their turn in the order they were asked.
/// Every request ends exactly once, whatever happens to it (see <see cref="HttpOutcome"/>).
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>
    /// How long a request may run, reply included, before it fails as timed out. The time counts from when
    /// the request starts to run, not from when it was asked: a request that waited behind slow ones still
    /// gets its full time, and the wait itself is bounded because every running request is.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = HttpLimits.Default.Timeout;

    /// <summary>How many finished requests <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 20;

    /// <summary>The most requests that run at once.</summary>
    public const int MaxRunning = 4;

    private readonly HttpClient client;
    private readonly HttpTurns turns = new(MaxRunning);
    private readonly long maxReplyBytes;
    private readonly long maxPictureBytes;
    private readonly TimeSpan timeout;
    private readonly Queue<HttpRecord> recent = new();

    /// <summary>A service with the given limits (from when a request starts to run).</summary>
    public HttpService(HttpLimits limits)
        : this(limits.Timeout, limits.MaxJsonBytes, limits.MaxPictureBytes)
    {
    }

    /// <summary>
    /// A service with its own client; <paramref name="timeout"/> (from when a request starts to run)
    /// defaults to <see cref="DefaultTimeout"/>, the caps to those of <see cref="HttpLimits.Default"/>.
    /// </summary>
    public HttpService(TimeSpan? timeout = null, long? maxReplyBytes = null, long? maxPictureBytes = null)
    {
        this.timeout = timeout ?? DefaultTimeout;
        this.maxReplyBytes = maxReplyBytes ?? HttpLimits.Default.MaxJsonBytes;
        this.maxPictureBytes = maxPictureBytes ?? HttpLimits.Default.MaxPictureBytes;
        client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Pondling", "1.0"));
    }

    /// <summary>The requests running now.</summary>
    internal int Running => turns.Running;

    /// <summary>The requests waiting their turn now.</summary>
    internal int Waiting => turns.Waiting;

    /// <summary>
    /// The last <see cref="RecentCapacity"/> finished requests, oldest first, with their private query
    /// values left out (the state dump lists them).
    /// </summary>
    public IReadOnlyList<HttpRecord> Recent
    {
        get { lock (recent) return recent.ToArray(); }
    }

    /// <summary>Starts a GET of JSON or text in the background (capped at the JSON size) and returns the request to poll.</summary>
    public HttpRequest Get(string url) => Send(url, "GET", maxReplyBytes, () => new HttpRequestMessage(HttpMethod.Get, AsSent(url)));

    /// <summary>Starts a GET of a picture in the background, capped at the picture size.</summary>
    public HttpRequest GetPicture(string url) => Send(url, "GET", maxPictureBytes, () => new HttpRequestMessage(HttpMethod.Get, AsSent(url)));

    /// <summary>Posts the fields as application/x-www-form-urlencoded.</summary>
    public HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var list = fields.ToList();
        return Send(url, "POST", maxReplyBytes, () => new HttpRequestMessage(HttpMethod.Post, AsSent(url)) { Content = new FormUrlEncodedContent(list) });
    }

    // The path and query go out exactly as the caller escaped them (Uri would rewrite "%e3" as "%E3").
    private static Uri AsSent(string url) => new(url, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

    /// <summary>Escapes a value for a query string.</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    /// <summary>Waits until no request runs or waits; false when that took longer than <paramref name="limit"/>.</summary>
    internal bool WaitUntilIdle(TimeSpan limit) => turns.WaitUntilIdle(limit);

    private HttpRequest Send(string url, string method, long cap, Func<HttpRequestMessage> make)
    {
        var request = new HttpRequest(url, method, Record);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.TryComplete(HttpOutcome.NotHttp, 0, Array.Empty<byte>(), "not an http or https address");
            return request;
        }
        if (!turns.Enqueue(request, () => HttpExchange.RunAsync(client, request, make, timeout, cap)))
            request.Abandon("the service is closed");
        return request;
    }

    // Called on whichever thread ends the request.
    private void Record(HttpRequest r)
    {
        var entry = new HttpRecord(r.Method, HttpAddress.WithoutPrivateValues(r.Url), r.Outcome, r.StatusCode, r.Error, r.Body.Length,
            (long)r.Duration.TotalMilliseconds);
        lock (recent)
        {
            recent.Enqueue(entry);
            if (recent.Count > RecentCapacity) recent.Dequeue();
        }
    }

    /// <summary>
    /// Ends every request still waiting or running as cancelled and releases the client and its
    /// connections, when the game ends; a request asked afterwards ends at once the same way.
    /// </summary>
    public void Dispose()
    {
        foreach (var request in turns.Close()) request.Abandon("the service is closed");
        client.Dispose();
    }
}
