namespace Pondling.Platform.Http;

/// <summary>How an HTTP request ended; every request ends in exactly one of these.</summary>
public enum HttpOutcome
{
    /// <summary>Not ended yet: the request waits its turn or runs.</summary>
    Pending,

    /// <summary>A reply with a success status arrived whole.</summary>
    Succeeded,

    /// <summary>A reply arrived with an error status (its body is kept).</summary>
    ErrorStatus,

    /// <summary>The request ran longer than the service's time-out.</summary>
    TimedOut,

    /// <summary>The caller cancelled the request, or the service was closed.</summary>
    Cancelled,

    /// <summary>The server's name did not resolve.</summary>
    HostNotFound,

    /// <summary>No connection could be made, or it broke before the reply was whole.</summary>
    ConnectionFailed,

    /// <summary>The reply's body was over the service's size cap (the body is dropped).</summary>
    ReplyTooLarge,

    /// <summary>The reply's body could not be decoded (a broken compressed body).</summary>
    Undecodable,

    /// <summary>The address was not an absolute http or https address; nothing was sent.</summary>
    NotHttp,

    /// <summary>Anything else went wrong; the error names the exception.</summary>
    Failed,
}
