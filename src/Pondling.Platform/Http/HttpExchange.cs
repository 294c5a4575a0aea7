namespace Pondling.Platform.Http;

/// <summary>
/// Runs one request over the client to its outcome: the reply read up to the size cap, every failure
/// (time-out, cancel, name, connection, decoding, anything else) turned into an outcome, never thrown.
/// </summary>
internal static class HttpExchange
{
    private const int ChunkBytes = 16 * 1024;

    public static async Task RunAsync(HttpClient client, HttpRequest request, Func<HttpRequestMessage> make,
        TimeSpan timeout, long maxReplyBytes)
    {
        // The time-out starts with the run, so a request that waited its turn still gets its full time.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(request.Cancellation);
        limit.CancelAfter(timeout);
        var status = 0;
        try
        {
            using var message = make();
            using var reply = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            status = (int)reply.StatusCode;
            var body = await ReadCappedAsync(reply.Content, maxReplyBytes, limit.Token).ConfigureAwait(false);
            if (body == null)
                request.TryComplete(HttpOutcome.ReplyTooLarge, status, Array.Empty<byte>(), "the reply is too large");
            else if (reply.IsSuccessStatusCode)
                request.TryComplete(HttpOutcome.Succeeded, status, body, null);
            else
                request.TryComplete(HttpOutcome.ErrorStatus, status, body, $"HTTP {status}");
        }
        catch (OperationCanceledException) when (request.Cancellation.IsCancellationRequested)
        {
            // Cancelled by the caller or the closing service, which has already set the outcome.
        }
        catch (OperationCanceledException)
        {
            request.TryComplete(HttpOutcome.TimedOut, 0, Array.Empty<byte>(), "timed out");
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.NameResolutionError)
        {
            request.TryComplete(HttpOutcome.HostNotFound, 0, Array.Empty<byte>(), $"the host was not found: {e.Message}");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            request.TryComplete(HttpOutcome.ConnectionFailed, status, Array.Empty<byte>(), $"the connection failed: {e.Message}");
        }
        catch (UriFormatException)
        {
            // HttpClient refuses to follow a redirect to anything but http and https (file:, javascript:).
            request.TryComplete(HttpOutcome.Failed, status, Array.Empty<byte>(), "failed: the reply redirects to an address that is not http or https");
        }
        catch (InvalidDataException e)
        {
            request.TryComplete(HttpOutcome.Undecodable, status, Array.Empty<byte>(), $"the reply could not be decoded: {e.Message}");
        }
        catch (Exception e)
        {
            request.TryComplete(HttpOutcome.Failed, status, Array.Empty<byte>(), $"failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The whole body, or null when it is larger than <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
