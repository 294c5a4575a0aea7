using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Notices;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>
/// The admin's notice operations over HTTP under /admin/notices, behind the bearer token. An add is JSON, or a
/// multipart form whose file "picture" is the notice's picture; so is an edit.
/// </summary>
public static class NoticeAdminEndpoints
{
    private static readonly string[] Files = ["picture"];

    /// <summary>Maps the endpoints.</summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/admin/notices", List);
        routes.MapPost("/admin/notices", Add);
        routes.MapPost("/admin/notices/{id}", Edit);
        routes.MapPost("/admin/notices/{id}/retire", Retire);
    }

    /// <summary>The notices of <c>app</c> (pnd when not given), retired ones too with <c>all=true</c>, newest start first.</summary>
    public static Task<IResult> List(HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options) =>
        AdminReply.ListAsync(context, options.Value, new NoticeAdmin(store, time).ListAsync, AdminNoticeReply.Of);

    /// <summary>Adds a notice: 201 with it, 400 for wrong input, 409 for a taken id, 413 for a picture too large, 415 for a body neither JSON nor a form.</summary>
    public static async Task<IResult> Add(HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<NoticeAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var (upload, problem) = await AdminUploadReader.ReadAsync(context, "notice", Files, field => new NoticeDraft
        {
            Id = field("id"), Lang = field("lang"), Text = field("text"), Link = field("link_url"), App = field("app"),
            Starts = field("starts"), Ends = field("ends"), MinVersion = field("min_version"), MaxVersion = field("max_version"),
        });
        if (upload == null) return problem!;
        var outcome = await new NoticeAdmin(store, time).AddAsync(upload.Draft, upload.File("picture"));
        return AdminReply.Added(outcome.Kind, outcome.Message,
            () => AdminNoticeReply.Of(outcome.Notice!, PublicAddress.MediaBase(context.Request, options.Value)), log);
    }

    /// <summary>
    /// Changes the members the body names (JSON, or a form with the same fields and picture files): 200 with the notice
    /// as it now stands, 400 for wrong input, 404 for an unknown id, 409 for a retired notice, 413 and 415 as for an add.
    /// </summary>
    public static async Task<IResult> Edit(string id, HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<NoticeAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var (upload, problem) = await AdminUploadReader.ReadEditAsync(context, "notice", Files);
        if (upload == null) return problem!;
        var outcome = await new NoticeAdmin(store, time).EditAsync(id, upload.Draft, upload.File("picture"));
        return AdminReply.Edited(outcome.Kind, outcome.Message, () => AdminNoticeReply.Of(outcome.Notice!, PublicAddress.MediaBase(context.Request, options.Value)), log);
    }

    /// <summary>Retires the notice: 200 with it (a notice already retired keeps its first time), 404 when there is none.</summary>
    public static async Task<IResult> Retire(string id, HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<NoticeAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var outcome = await new NoticeAdmin(store, time).RetireAsync(id);
        return AdminReply.Retired(outcome.Message,
            outcome.Notice == null ? null : AdminNoticeReply.Of(outcome.Notice, PublicAddress.MediaBase(context.Request, options.Value)), log);
    }
}
