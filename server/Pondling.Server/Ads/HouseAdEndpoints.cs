using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Notices;
using Pondling.Server.Requests;
using Pondling.Server.Storage;

namespace Pondling.Server.Ads;

/// <summary>The maker's own ads, served where the game would show an ad network's, and the game's reports of them.</summary>
public static class HouseAdEndpoints
{
    /// <summary>Maps the endpoints.</summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/house_ads", Get);
        routes.MapPost("/house_ads/{id}/impression", (string id, HttpContext context, IHouseAdStore store) => Count(id, context, store, HouseAdCounter.Impression));
        routes.MapPost("/house_ads/{id}/click", (string id, HttpContext context, IHouseAdStore store) => Count(id, context, store, HouseAdCounter.Click));
    }

    /// <summary>One standing ad of the asked kind and network, drawn by weight; 204 with no body when there is none.</summary>
    public static async Task<IResult> Get(HttpContext context, IHouseAdStore store, TimeProvider time, IOptions<ServerOptions> options)
    {
        var app = AppQuery.Read(context.Request, out var problem);
        if (app == null) return PlainReply.BadRequest(problem!);
        var kind = QueryValues.Single(context.Request, "kind", out problem);
        if (kind == null) return PlainReply.BadRequest(problem!);
        if (!StoredHouseAd.Kinds.Contains(kind)) return PlainReply.BadRequest("kind is not one of " + string.Join(", ", StoredHouseAd.Kinds));
        var network = QueryValues.Single(context.Request, "network", out problem);
        if (network == null) return PlainReply.BadRequest(problem!);
        if (!StoredHouseAd.Networks.Contains(network)) return PlainReply.BadRequest("network is not one of " + string.Join(", ", StoredHouseAd.Networks));

        var ad = HouseAdDraw.Pick(await store.StandingAsync(app.AppId, kind, network, time.GetUtcNow()), Random.Shared);
        if (ad == null) return Results.NoContent();
        var media = PublicAddress.MediaBase(context.Request, options.Value);
        return Results.Json(new HouseAdReply(ad.Id, ad.Kind, ad.Title, ad.Text, ad.ClickUrl,
            PublicAddress.MediaUrl(media, ad.ImageMediaId), PublicAddress.MediaUrl(media, ad.IconMediaId)));
    }

    /// <summary>
    /// Adds one to the ad's counter: 204; 404 with no body for an ad the app does not have or has retired (a report that
    /// arrives just after an ad's window closed still counts); 400 for a malformed id.
    /// </summary>
    public static async Task<IResult> Count(string id, HttpContext context, IHouseAdStore store, HouseAdCounter counter)
    {
        var app = AppQuery.Read(context.Request, out var problem);
        if (app == null) return PlainReply.BadRequest(problem!);
        if (!MediaId.IsValid(id)) return PlainReply.BadRequest("the ad id must be 1 to 64 ASCII letters, digits, \"-\" or \"_\"");
        return await store.CountAsync(app.AppId, id, counter) ? Results.NoContent() : Results.NotFound();
    }
}
