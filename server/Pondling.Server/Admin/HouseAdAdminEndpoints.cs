using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Notices;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>
/// The admin's house ad operations over HTTP under /admin/ads, behind the bearer token. An add is JSON, or a
/// multipart form whose files "image" and "icon" are the ad's pictures; so is an edit.
/// </summary>
public static class HouseAdAdminEndpoints
{
    private static readonly string[] Files = ["image", "icon"];

    /// <summary>Maps the endpoints.</summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/admin/ads", List);
        routes.MapPost("/admin/ads", Add);
        routes.MapPost("/admin/ads/{id}", Edit);
        routes.MapPost("/admin/ads/{id}/retire", Retire);
    }

    /// <summary>The ads of <c>app</c> (pnd when not given) with their counters, retired ones too with <c>all=true</c>, newest start first.</summary>
    public static Task<IResult> List(HttpContext context, IHouseAdStore store, TimeProvider time, IOptions<ServerOptions> options) =>
        AdminReply.ListAsync(context, options.Value, new HouseAdAdmin(store, time).ListAsync, AdminHouseAdReply.Of);

    /// <summary>Adds an ad: 201 with it, 400 for wrong input, 409 for a taken id, 413 for a picture too large, 415 for a body neither JSON nor a form.</summary>
    public static async Task<IResult> Add(HttpContext context, IHouseAdStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<HouseAdAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var (upload, problem) = await AdminUploadReader.ReadAsync(context, "ad", Files, field => new HouseAdDraft
        {
            Id = field("id"), Kind = field("kind"), Network = field("network"), Title = field("title"), Text = field("text"),
            ClickUrl = field("click_url"), Weight = HouseAdDraft.WeightOf(field("weight")), App = field("app"),
            Starts = field("starts"), Ends = field("ends"),
        });
        if (upload == null) return problem!;
        var outcome = await new HouseAdAdmin(store, time).AddAsync(upload.Draft, upload.File("image"), upload.File("icon"));
        return AdminReply.Added(outcome.Kind, outcome.Message,
            () => AdminHouseAdReply.Of(outcome.Ad!, PublicAddress.MediaBase(context.Request, options.Value)), log);
    }

    /// <summary>
    /// Changes the members the body names (JSON, or a form with the same fields and picture files): 200 with the ad
    /// as it now stands, 400 for wrong input, 404 for an unknown id, 409 for a retired ad, 413 and 415 as for an add.
    /// </summary>
    public static async Task<IResult> Edit(string id, HttpContext context, IHouseAdStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<HouseAdAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var (upload, problem) = await AdminUploadReader.ReadEditAsync(context, "ad", Files);
        if (upload == null) return problem!;
        var outcome = await new HouseAdAdmin(store, time).EditAsync(id, upload.Draft, upload.File("image"), upload.File("icon"));
        return AdminReply.Edited(outcome.Kind, outcome.Message, () => AdminHouseAdReply.Of(outcome.Ad!, PublicAddress.MediaBase(context.Request, options.Value)), log);
    }

    /// <summary>Retires the ad: 200 with it (an ad already retired keeps its first time), 404 when there is none.</summary>
    public static async Task<IResult> Retire(string id, HttpContext context, IHouseAdStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<HouseAdAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var outcome = await new HouseAdAdmin(store, time).RetireAsync(id);
        return AdminReply.Retired(outcome.Message,
            outcome.Ad == null ? null : AdminHouseAdReply.Of(outcome.Ad, PublicAddress.MediaBase(context.Request, options.Value)), log);
    }
}
