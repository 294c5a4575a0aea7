using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Pondling.Server.Hosting;

/// <summary>Per-client-address limits: one for every request, a tighter one for transfer downloads.</summary>
public static class RateLimits
{
    /// <summary>The policy name of the transfer download limit.</summary>
    public const string TransferGet = "transfer-get";

    /// <summary>Sets up the limiter from <paramref name="settings"/>; a refused request gets 429 and a short text.</summary>
    public static void Configure(RateLimiterOptions options, RateLimitSettings settings)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (rejected, cancel) =>
        {
            rejected.HttpContext.Response.ContentType = "text/plain; charset=utf-8";
            await rejected.HttpContext.Response.WriteAsync("too many requests", cancel);
        };
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => PerMinute(settings.PerMinute)));
        options.AddPolicy(TransferGet, context =>
            RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => PerMinute(settings.TransferGetPerMinute)));
    }

    private static FixedWindowRateLimiterOptions PerMinute(int permits) => new()
    {
        PermitLimit = Math.Max(1, permits),
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
    };

    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
