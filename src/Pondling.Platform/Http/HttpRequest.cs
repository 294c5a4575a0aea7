using System.Text;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Http;

/// <summary>
/// One HTTP request running in the background. The main thread polls <see cref="IsDone"/> (a FrameTask
/// can yield the request itself) and then reads the outcome; nothing here calls back on another thread.
/// </summary>
public sealed class HttpRequest : IPendingOperation
{
    private volatile bool done;

    internal HttpRequest(string url) => Url = url;

    /// <summary>The address asked for, as given.</summary>
    public string Url { get; }

    /// <summary>True once the outcome is set; read the other properties only then.</summary>
    public bool IsDone => done;

    /// <summary>True when a reply with a success status arrived whole.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The reply's status code, or 0 when no reply arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed, or null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body (also for an error status), or empty.</summary>
    public byte[] Body { get; private set; } = Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    internal void Complete(int status, byte[] body, string? error)
    {
        StatusCode = status;
        Body = body;
        Error = error;
        Succeeded = error == null;
        done = true;
    }
}
