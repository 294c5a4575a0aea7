using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;

namespace Pondling.Server.Hosting;

/// <summary>
/// The outermost step of every request: a fault is logged and answered with a plain status and a short
/// text, never with its stack trace; a request the client broke (a body too large, a form cut short) gets its 4xx,
/// and a client that went away gets one plain log line.
/// </summary>
public sealed class PlainErrors(RequestDelegate next, ILogger<PlainErrors> log)
{
    /// <summary>Runs the rest of the pipeline under the catch-all.</summary>
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e)
        {
            log.LogInformation("refused a malformed request to {Path}: {Status}", context.Request.Path, e.StatusCode);
            await Answer(context, e.StatusCode, "bad request");
        }
        catch (Exception e) when (e is ConnectionResetException || (e is OperationCanceledException && context.RequestAborted.IsCancellationRequested))
        {
            // The client went away: no one to answer, and no fault of ours. A reset connection is told by the
            // exception's type, since the request's abort signal may be raised only after the failed read.
            log.LogInformation("the client went away during the request to {Path}", context.Request.Path);
        }
        catch (Exception e)
        {
            log.LogError(e, "the request to {Path} failed", context.Request.Path);
            await Answer(context, StatusCodes.Status500InternalServerError, "server error");
        }
    }

    private static async Task Answer(HttpContext context, int status, string text)
    {
        if (context.Response.HasStarted) return;
        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(text);
    }
}
