using Microsoft.AspNetCore.Http;
using Pondling.Server.Analytics;
using Pondling.Server.Hosting;

namespace Pondling.Server.Admin;

/// <summary>The bearer-token check in front of every admin endpoint.</summary>
public static class AdminGate
{
    /// <summary>Null when the request carries the configured token; else 404 when none is configured, 401 for a wrong one.</summary>
    public static IResult? Refusal(HttpContext context, ServerOptions options)
    {
        if (options.AdminToken.Length == 0) return Results.NotFound();
        if (AdminToken.Matches(context.Request, options.AdminToken)) return null;
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return Results.Unauthorized();
    }
}
