using System.Net.Http.Headers;

namespace Pondling.Platform.Http;

/// <summary>
/// GET and form POST requests over HttpClient in the background, with a time-out and a cap on the reply
/// size. Only http and https addresses are requested; anything else fails at once.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>How long a request may take, reply included, before it fails as timed out.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The largest reply body read; a larger reply fails without its body.</summary>
    public const long DefaultMaxReplyBytes = 8 * 1024 * 1024;

    private readonly HttpClient client;
    private readonly long maxReplyBytes;
    private readonly TimeSpan timeout;

    /// <summary>A service with its own client; <paramref name="timeout"/> defaults to <see cref="DefaultTimeout"/>.</summary>
    public HttpService(TimeSpan? timeout = null, long maxReplyBytes = DefaultMaxReplyBytes)
    {
        this.timeout = timeout ?? DefaultTimeout;
        this.maxReplyBytes = maxReplyBytes;
        client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Pondling", "1.0"));
    }

    /// <summary>Starts a GET in the background and returns the request to poll.</summary>
    public HttpRequest Get(string url) => Send(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    /// <summary>Posts the fields as application/x-www-form-urlencoded.</summary>
    public HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var list = fields.ToList();
        return Send(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(list) });
    }

    /// <summary>Escapes a value for a query string.</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    private HttpRequest Send(string url, Func<HttpRequestMessage> make)
    {
        var request = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(0, Array.Empty<byte>(), "not an http or https address");
            return request;
        }
        _ = Task.Run(() => RunAsync(request, make));
        return request;
    }

    private async Task RunAsync(HttpRequest request, Func<HttpRequestMessage> make)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var message = make();
            using var reply = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var status = (int)reply.StatusCode;
            if (reply.Content.Headers.ContentLength > maxReplyBytes)
            {
                request.Complete(status, Array.Empty<byte>(), "the reply is too large");
                return;
            }
            await using var stream = await reply.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxReplyBytes)
                {
                    request.Complete(status, Array.Empty<byte>(), "the reply is too large");
                    return;
                }
                buffer.Write(chunk, 0, n);
            }
            request.Complete(status, buffer.ToArray(), reply.IsSuccessStatusCode ? null : $"HTTP {status}");
        }
        catch (OperationCanceledException)
        {
            request.Complete(0, Array.Empty<byte>(), "timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            request.Complete(0, Array.Empty<byte>(), e.Message);
        }
    }

    /// <summary>Releases the client and its connections, when the game ends.</summary>
    public void Dispose() => client.Dispose();
}
