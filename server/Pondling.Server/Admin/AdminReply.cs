using Microsoft.AspNetCore.Http;
using Pondling.Server.Hosting;
using Pondling.Server.Notices;
using Pondling.Server.Requests;

namespace Pondling.Server.Admin;

/// <summary>The answers the admin endpoints share: the list's app, and how an add's, an edit's or a retirement's outcome is told.</summary>
public static class AdminReply
{
    /// <summary>The app a list asks for (<c>app</c>, or the default); null with a 400 in <paramref name="refusal"/> when it is not an app id.</summary>
    public static string? ListApp(HttpContext context, out IResult? refusal)
    {
        var query = context.Request.Query;
        var app = query["app"].Count == 0 ? AdminFieldCheck.DefaultApp : query["app"].ToString();
        refusal = AdminFieldCheck.IsAppId(app) ? null : PlainReply.BadRequest(AdminFieldCheck.AppIdProblem);
        return refusal == null ? app : null;
    }

    /// <summary>Whether a list asks for retired ones too (<c>all=true</c>).</summary>
    public static bool ListAll(HttpContext context) => context.Request.Query["all"].ToString() is "true" or "1";

    /// <summary>
    /// A list endpoint's answer behind the token gate: what <paramref name="list"/> gives for the app and <c>all</c> the
    /// query names, each told by <paramref name="reply"/> with the media base address; a refusal of the gate or the app instead.
    /// </summary>
    public static async Task<IResult> ListAsync<TItem, TReply>(HttpContext context, ServerOptions options,
        Func<string, bool, Task<IReadOnlyList<TItem>>> list, Func<TItem, string, TReply> reply)
    {
        if (AdminGate.Refusal(context, options) is { } refusal) return refusal;
        if (ListApp(context, out refusal) is not { } app) return refusal!;
        var items = await list(app, ListAll(context));
        var media = PublicAddress.MediaBase(context.Request, options);
        return Results.Json(items.Select(i => reply(i, media)));
    }

    /// <summary>201 with <paramref name="created"/>'s body when done, 409 for a taken id, else 400, each refusal with its reason.</summary>
    public static IResult Added(AdminOutcomeKind kind, string message, Func<object> created, ILogger log)
    {
        // The message holds no text from the request but a checked id.
        if (kind == AdminOutcomeKind.Done) log.LogInformation("admin: {Message}", message);
        else log.LogInformation("admin: refused an add: {Reason}", message);
        return kind switch
        {
            AdminOutcomeKind.Done => Results.Json(created(), statusCode: StatusCodes.Status201Created),
            AdminOutcomeKind.Duplicate => Results.Text(message, "text/plain; charset=utf-8", statusCode: StatusCodes.Status409Conflict),
            _ => PlainReply.BadRequest(message),
        };
    }

    /// <summary>
    /// 200 with <paramref name="edited"/>'s body when done, 404 for an unknown id, 409 for a retired one, else 400,
    /// each refusal with its reason.
    /// </summary>
    public static IResult Edited(AdminOutcomeKind kind, string message, Func<object> edited, ILogger log)
    {
        // The message holds no text from the request but a checked id or one the store found.
        if (kind == AdminOutcomeKind.Done) log.LogInformation("admin: {Message}", message);
        else log.LogInformation("admin: refused an edit: {Reason}", message);
        return kind switch
        {
            AdminOutcomeKind.Done => Results.Json(edited()),
            AdminOutcomeKind.NotFound => Results.Text(message, "text/plain; charset=utf-8", statusCode: StatusCodes.Status404NotFound),
            AdminOutcomeKind.Retired => Results.Text(message, "text/plain; charset=utf-8", statusCode: StatusCodes.Status409Conflict),
            _ => PlainReply.BadRequest(message),
        };
    }

    /// <summary>200 with <paramref name="retired"/> (null: 404 with the message).</summary>
    public static IResult Retired(string message, object? retired, ILogger log)
    {
        if (retired == null) return Results.Text(message, "text/plain; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        log.LogInformation("admin: {Message}", message);
        return Results.Json(retired);
    }
}
