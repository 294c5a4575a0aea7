using Microsoft.AspNetCore.Http;
using Pondling.Server.Requests;
using Pondling.Server.Storage;

namespace Pondling.Server.Transfer;

/// <summary>The upload that hands out a transfer code and the one-time download by that code.</summary>
public static class TransferEndpoints
{
    /// <summary>How long a code can be used.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(14);

    /// <summary>Fresh codes tried before giving up; a clash is already one in billions.</summary>
    private const int Attempts = 8;

    /// <summary>Checks and stores an upload under a fresh code: {"title", "text", "code"}.</summary>
    public static async Task<IResult> Add(HttpContext context, IServerStore store, TimeProvider time, ILoggerFactory logs)
    {
        var app = AppQuery.Read(context.Request, out var problem);
        if (app == null) return PlainReply.BadRequest(problem!);
        var name = QueryValues.Single(context.Request, "name", out problem);
        var dateText = problem == null ? QueryValues.Single(context.Request, "date_text", out problem) : null;
        var type = problem == null ? QueryValues.Single(context.Request, "type", out problem) : null;
        var userId = problem == null ? QueryValues.Single(context.Request, "user_id", out problem) : null;
        if (problem != null) return PlainReply.BadRequest(problem);

        var now = time.GetUtcNow();
        problem = UploadCheck.Problem(name!, dateText!, type!, userId!, now);
        if (problem != null) return PlainReply.BadRequest(problem);

        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var code = TransferCode.New();
            var upload = new TransferUpload(TransferCode.Hash(code), app.AppId, name!, dateText!, type!, userId!, now, now + Lifetime);
            if (!await store.TryAddTransferAsync(upload)) continue;
            logs.CreateLogger(typeof(TransferEndpoints)).LogInformation("stored a transfer for app {AppId}", app.AppId);
            return Results.Json(new TransferAddReply("Transfer code", "Enter this code on the other device within 14 days.", code));
        }
        throw new InvalidOperationException("no free transfer code was found");
    }

    /// <summary>The upload under a code, once: {"date_text", "name", "type"}; 404 with an empty body for an unknown, spent or expired code.</summary>
    public static async Task<IResult> Get(HttpContext context, IServerStore store, TimeProvider time)
    {
        var app = AppQuery.Read(context.Request, out var problem);
        if (app == null) return PlainReply.BadRequest(problem!);
        var typed = QueryValues.Single(context.Request, "code", out problem);
        if (typed == null) return PlainReply.BadRequest(problem!);
        var code = TransferCode.Normalise(typed);
        if (code == null) return PlainReply.BadRequest("code must be ten characters of a transfer code");

        var upload = await store.TakeTransferAsync(app.AppId, TransferCode.Hash(code), time.GetUtcNow());
        if (upload == null) return Results.NotFound();
        return Results.Json(new TransferGetReply(upload.DateText, upload.Name, upload.Type));
    }
}
