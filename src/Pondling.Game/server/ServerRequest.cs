using Pondling.Platform.Http;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>
/// The one request routine of the server components: one GET, the reply checked (<see cref="ServerReply"/>)
/// and converted on the thread pool, then the callback called exactly once on the main thread, with the
/// result or the caller's failure value. A failure is one debug log line. No retry and no cache: each call is
/// one request. The routine is a FrameTask of its owner; if the owner goes first, the callback never runs.
/// </summary>
internal static class ServerRequest
{
    /// <summary>A conversion's outcome: the value, or the reason it could not be made.</summary>
    public readonly record struct Converted<T>(bool Ok, T Value, string? Problem);

    /// <summary>
    /// Requests <paramref name="address"/> (read when the task takes its first step), converts the JSON text of
    /// a good reply with <paramref name="convert"/> off the frame, and hands the outcome to <paramref name="callback"/>.
    /// </summary>
    /// <param name="who">Starts the log line of a failure ("ServerNotice", "AdManager", ...).</param>
    /// <param name="unreachable">When given, the value handed over instead of <paramref name="failure"/> when no
    /// reply could be had at all (no connection, a broken one, the time-out), so a caller can tell the player so.</param>
    public static IEnumerator<object?> GetJson<T>(GameRuntime runtime, string who, Func<string> address,
        Func<string, Converted<T>> convert, T failure, Action<T> callback, Func<T>? unreachable = null)
    {
        var request = runtime.Services.Http.Get(address());
        Converted<T> outcome;
        try
        {
            yield return request;
            var work = BackgroundWork<Converted<T>>.Run(() => Convert(request, convert));
            yield return work;
            outcome = work.Result;
        }
        finally
        {
            // An owner destroyed before the reply (a scene reload) frees the request's turn at once.
            if (!request.IsDone) request.Cancel();
        }
        // The reason may quote the reply (the JSON reader names the member it choked on).
        if (!outcome.Ok) runtime.Log.Log($"{who}: {LogLine.Escape(outcome.Problem ?? "")}");
        callback(outcome.Ok ? outcome.Value : unreachable != null && NoReply(request) ? unreachable() : failure);
    }

    // The server never answered whole: nothing it said can be read as a refusal.
    private static bool NoReply(HttpRequest request) =>
        request.Outcome is HttpOutcome.ConnectionFailed or HttpOutcome.TimedOut or HttpOutcome.HostNotFound;

    /// <summary>A conversion that fails with <paramref name="problem"/>.</summary>
    public static Converted<T> Fail<T>(string problem) => new(false, default!, problem);

    /// <summary>A conversion that succeeded.</summary>
    public static Converted<T> Ok<T>(T value) => new(true, value, null);

    private static Converted<T> Convert<T>(HttpRequest request, Func<string, Converted<T>> convert)
    {
        var text = ServerReply.JsonText(request, out var problem);
        if (text == null) return Fail<T>(problem!);
        try { return convert(text); }
        catch (Exception e)
        {
            // A converter that throws is a fault of ours, but the caller still hears exactly once.
            return Fail<T>($"the reply could not be read ({e.GetType().Name}: {e.Message})");
        }
    }
}
