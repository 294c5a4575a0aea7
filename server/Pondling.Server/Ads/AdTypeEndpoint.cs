using Microsoft.AspNetCore.Http;
using Pondling.Game.Ads;
using Pondling.Server.Requests;

namespace Pondling.Server.Ads;

/// <summary>The ad configuration per app: the game's defaults, each member overridden by "Server:Ads:{appid}:{member}".</summary>
public static class AdTypeEndpoint
{
    private const int MaxValueLength = 32;

    /// <summary>The configuration object for the request's app.</summary>
    public static IResult Get(HttpContext context, IConfiguration configuration)
    {
        var app = AppQuery.Read(context.Request, out var problem);
        if (app == null) return PlainReply.BadRequest(problem!);
        return Results.Json(For(configuration.GetSection($"Server:Ads:{app.AppId}")));
    }

    /// <summary>The five members in the order the game declares them; a configured value that is too long is ignored.</summary>
    public static IReadOnlyDictionary<string, string> For(IConfiguration app)
    {
        var defaults = new AdTypeData();
        var members = new (string Name, string Default)[]
        {
            ("banner_type", defaults.banner_type),
            ("inst_type", defaults.inst_type),
            ("videoad_type", defaults.videoad_type),
            ("nativead_type", defaults.nativead_type),
            ("dialogad_type", defaults.dialogad_type),
        };
        var reply = new Dictionary<string, string>();
        foreach (var (name, fallback) in members)
        {
            var value = app[name];
            reply[name] = value is { Length: <= MaxValueLength } ? value : fallback;
        }
        return reply;
    }
}
