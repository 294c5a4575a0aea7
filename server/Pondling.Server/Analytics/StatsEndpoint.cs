using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Storage;

namespace Pondling.Server.Analytics;

/// <summary>Daily counts of screen views, for the admin.</summary>
public static class StatsEndpoint
{
    /// <summary>[{"day", "screen", "count"}] oldest day first; 404 when no admin token is configured, 401 for a wrong one.</summary>
    public static async Task<IResult> Get(HttpContext context, IServerStore store, IOptions<ServerOptions> options)
    {
        if (Pondling.Server.Admin.AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var counts = await store.DailyScreensAsync();
        return Results.Json(counts.Select(c => new { day = c.Day, screen = c.Screen, count = c.Count }));
    }
}
