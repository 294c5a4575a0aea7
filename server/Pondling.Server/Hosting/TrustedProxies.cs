using System.Net;
using IPNetwork = System.Net.IPNetwork;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;

namespace Pondling.Server.Hosting;

/// <summary>
/// Behind a load balancer every connection comes from the balancer, so the rate limits would count all players as
/// one. The client address is taken from X-Forwarded-For only when the connection comes from a configured proxy;
/// with none configured the header is ignored, so no client can pick the address it is counted under. Through a
/// chain of configured proxies the address the outermost of them saw counts.
/// </summary>
public static class TrustedProxies
{
    /// <summary>
    /// Takes the forwarded client address and scheme from the proxies and networks in <paramref name="entries"/>
    /// ("10.0.0.5", "10.0.0.0/8", "fd00::/8"); does nothing when there are none. A malformed entry stops the start.
    /// </summary>
    public static void Use(WebApplication app, IReadOnlyList<string> entries)
    {
        if (entries.Count == 0) return;
        var options = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            // Entries are taken from the right only while the hop that wrote each one is listed, so a chain of
            // listed proxies (an edge before the balancer) yields the client, and what a client wrote is never believed.
            ForwardLimit = null,
        };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var network in entries.Select(Parse)) options.KnownIPNetworks.Add(network);
        app.UseForwardedHeaders(options);
    }

    /// <summary>
    /// Stops the start when the list is given as one value (Server__TrustedProxies=10.0.0.5 in the environment): the
    /// configuration would drop it without a word and every player would count as the proxy.
    /// </summary>
    public static void RefuseSingleValue(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return;
        throw new InvalidOperationException(
            $"Server:TrustedProxies is one value (\"{value}\"): give each entry under its own index, Server:TrustedProxies:0, :1, ... (Server__TrustedProxies__0 in the environment)");
    }

    /// <summary>One entry as a network: a bare address is a network of that one address.</summary>
    public static IPNetwork Parse(string entry)
    {
        var text = entry.Trim();
        if (IPNetwork.TryParse(text, out var network)) return network;
        if (IPAddress.TryParse(text, out var address)) return new IPNetwork(address, address.GetAddressBytes().Length * 8);
        throw new InvalidOperationException($"Server:TrustedProxies: \"{entry}\" is neither an address nor a network such as 10.0.0.0/8");
    }
}
