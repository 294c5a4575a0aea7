using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Requests;

namespace Pondling.Server.OtherApps;

/// <summary>Sends a browser on to the maker's page of other apps.</summary>
public static class OtherAppsEndpoint
{
    /// <summary>302 to the configured page; 404 when none is configured.</summary>
    public static IResult Get(HttpContext context, IOptions<ServerOptions> options)
    {
        var app = AppQuery.Read(context.Request, out var problem);
        if (app == null) return PlainReply.BadRequest(problem!);
        var page = options.Value.OtherAppsUrl;
        return page.Length == 0 ? Results.NotFound() : Results.Redirect(page);
    }
}
