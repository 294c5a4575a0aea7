using System.Net;
using System.Net.Sockets;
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

    /// <summary>
    /// The partition a client address counts against: an IPv4 address as it is (also when it arrives in IPv6
    /// form), an IPv6 address by its /64 network, since one subscriber is given a whole /64 to pick addresses from.
    /// </summary>
    public static string PartitionKey(IPAddress? address)
    {
        if (address == null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    private static string Address(HttpContext context) => PartitionKey(context.Connection.RemoteIpAddress);
}
