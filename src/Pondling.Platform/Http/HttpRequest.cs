using System.Text;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Http;

/// <summary>
/// One HTTP request running in the background. The main thread polls <see cref="IsDone"/> (a FrameTask
/// can yield the request itself) and then reads the outcome; nothing here calls back on another thread.
/// A request ends exactly once: the first outcome stays, and whatever the background work finds after it
/// (a reply after a cancel, a cancel after the reply) changes nothing.
/// </summary>
public sealed class HttpRequest : IPendingOperation
{
    private readonly CancellationTokenSource cancellation = new();
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int ended;
    private volatile bool done;

    private readonly long asked = System.Diagnostics.Stopwatch.GetTimestamp();
    private readonly Action<HttpRequest>? onEnded;

    internal HttpRequest(string url, string method = "GET", Action<HttpRequest>? ended = null)
    {
        Url = url;
        Method = method;
        onEnded = ended;
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>How long the request took from being asked until it ended, once done.</summary>
    public TimeSpan Duration { get; private set; }

    /// <summary>The address asked for, as given.</summary>
    public string Url { get; }

    /// <summary>True once the outcome is set; read the other properties only then.</summary>
    public bool IsDone => done;

    /// <summary>How the request ended, or <see cref="HttpOutcome.Pending"/> before.</summary>
    public HttpOutcome Outcome { get; private set; }

    /// <summary>True when a reply with a success status arrived whole.</summary>
    public bool Succeeded => Outcome == HttpOutcome.Succeeded;

    /// <summary>The reply's status code, or 0 when no reply arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed, or null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body (also for an error status), or empty.</summary>
    public byte[] Body { get; private set; } = Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>
    /// Ends the request now as cancelled, unless it has already ended; a request still waiting its turn is
    /// never sent, and a running one is broken off.
    /// </summary>
    public void Cancel() => Abandon("cancelled");

    /// <summary>Fires when the caller cancels; the background work stops on it.</summary>
    internal CancellationToken Cancellation => cancellation.Token;

    /// <summary>Completes once the outcome is set, for code off the main thread that must wait for it.</summary>
    internal Task Finished => finished.Task;

    internal void Abandon(string reason)
    {
        if (!TryComplete(HttpOutcome.Cancelled, 0, Array.Empty<byte>(), reason)) return;
        cancellation.Cancel();
    }

    /// <summary>Sets the outcome if none is set yet; false (and nothing changed) when it already was.</summary>
    internal bool TryComplete(HttpOutcome outcome, int status, byte[] body, string? error)
    {
        if (Interlocked.Exchange(ref ended, 1) != 0) return false;
        Outcome = outcome;
        StatusCode = status;
        Body = body;
        Error = error;
        Duration = System.Diagnostics.Stopwatch.GetElapsedTime(asked);
        // Recorded before it shows as done: whoever sees it done finds it in the service's record.
        onEnded?.Invoke(this);
        done = true;
        finished.SetResult();
        return true;
    }
}
