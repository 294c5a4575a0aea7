using System.Net;

namespace Pondling.Tests.Server;

/// <summary>
/// Behind a load balancer the rate limits must count each player, not the balancer; without a configured proxy a
/// client must not escape its limit by writing its own X-Forwarded-For.
/// </summary>
public sealed class TrustedProxyTests
{
    public static TheoryData<string?, bool> Setups => new()
    {
        { null, false },
        { "127.0.0.1", true },
        { "127.0.0.0/8", true },
        { "10.0.0.0/8", false },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public async Task Forwarded_addresses_count_apart_only_from_a_trusted_proxy(string? proxy, bool countedApart)
    {
        var settings = new Dictionary<string, string> { ["Server:RateLimits:TransferGetPerMinute"] = "2" };
        if (proxy != null) settings["Server:TrustedProxies:0"] = proxy;
        using var server = new RunningServer(DatabaseKind.Sqlite, settings);

        for (var i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.NotFound, (await Download(server, "203.0.113.1")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Download(server, "203.0.113.1")).StatusCode);

        var other = await Download(server, "203.0.113.2");
        Assert.Equal(countedApart ? HttpStatusCode.NotFound : HttpStatusCode.TooManyRequests, other.StatusCode);
    }

    // The loopback connection is the load balancer; 10.0.0.9 a proxy before it (a CDN edge); the rest clients.
    public static TheoryData<string[], string, string, bool> Chains => new()
    {
        // Both proxies listed: each player behind the edge is counted under their own address.
        { ["127.0.0.1", "10.0.0.0/8"], "203.0.113.1, 10.0.0.9", "203.0.113.2, 10.0.0.9", true },
        // A client's own entry before the balancer's is not believed: the address the balancer saw counts.
        { ["127.0.0.1"], "198.51.100.7, 203.0.113.1", "198.51.100.8, 203.0.113.1", false },
        // An address before an unlisted hop is not believed either: both count as that hop.
        { ["127.0.0.1"], "203.0.113.1, 10.0.0.9", "203.0.113.2, 10.0.0.9", false },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public async Task Through_a_chain_of_proxies_the_address_the_outermost_listed_one_saw_is_counted(
        string[] proxies, string first, string second, bool countedApart)
    {
        var settings = new Dictionary<string, string> { ["Server:RateLimits:TransferGetPerMinute"] = "2" };
        for (var i = 0; i < proxies.Length; i++) settings[$"Server:TrustedProxies:{i}"] = proxies[i];
        using var server = new RunningServer(DatabaseKind.Sqlite, settings);

        for (var i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.NotFound, (await Download(server, first)).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Download(server, first)).StatusCode);

        var other = await Download(server, second);
        Assert.Equal(countedApart ? HttpStatusCode.NotFound : HttpStatusCode.TooManyRequests, other.StatusCode);
    }

    [Fact]
    public void A_malformed_proxy_entry_stops_the_start_with_its_name()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new RunningServer(DatabaseKind.Sqlite, new Dictionary<string, string>
        {
            ["Server:TrustedProxies:0"] = "balancer.local",
        }));
        Assert.Contains("\"balancer.local\"", error.Message);
    }

    [Fact]
    public void Proxies_given_as_one_value_instead_of_a_list_stop_the_start_rather_than_being_dropped()
    {
        // As the environment gives it: Server__TrustedProxies=10.0.0.5, which the list setting would silently lose.
        var error = Assert.Throws<InvalidOperationException>(() => new RunningServer(DatabaseKind.Sqlite, new Dictionary<string, string>
        {
            ["Server:TrustedProxies"] = "10.0.0.5",
        }));
        Assert.Contains("Server:TrustedProxies:0", error.Message);
    }

    private static Task<HttpResponseMessage> Download(RunningServer server, string client)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, $"/dataTransfer_get?{RunningServer.AppQuery}&code=ZZZZZZZZZZ");
        request.Headers.Add("X-Forwarded-For", client);
        return server.Client.SendAsync(request);
    }
}
