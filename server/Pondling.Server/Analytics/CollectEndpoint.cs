using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Pondling.Server.Requests;

namespace Pondling.Server.Analytics;

/// <summary>The analytics collector: a form-encoded hit per POST, answered at once and written off the request.</summary>
public static class CollectEndpoint
{
    /// <summary>200 for a hit (a screen view is queued for the database); 400 for a form that is not one.</summary>
    public static async Task<IResult> Post(HttpContext context, HitQueue queue, TimeProvider time, ILoggerFactory logs)
    {
        if (!context.Request.HasFormContentType) return PlainReply.BadRequest("the hit must be a form");
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or (IOException and not BadHttpRequestException and not ConnectionResetException))
        {
            // Past a form limit, or a multipart form without a boundary or cut off before its end. A body past the
            // size limit (BadHttpRequestException) goes on to its 413, a reset connection to the client-gone line.
            return PlainReply.BadRequest("the form is too large or malformed");
        }
        var hit = HitForm.Read(form, time.GetUtcNow(), out var problem);
        if (problem != null) return PlainReply.BadRequest(problem);
        if (hit != null && !queue.TryAdd(hit))
            logs.CreateLogger(typeof(CollectEndpoint)).LogWarning("the hit queue is full; a screen view was dropped");
        return Results.Ok();
    }
}
