using System.Net;
using Pondling.Server.Hosting;

namespace Pondling.Tests.Server;

/// <summary>
/// The rate limits count per client, so the key must not change with what one client can change at will: the
/// low 64 bits of an IPv6 address (every subscriber holds a whole /64) or the IPv6 form of an IPv4 address.
/// </summary>
public sealed class RateLimitKeyTests
{
    public static TheoryData<string, string, bool> Pairs => new()
    {
        { "2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true },
        { "2001:db8:1:2::1", "2001:db8:1:3::1", false },
        { "203.0.113.7", "::ffff:203.0.113.7", true },
        { "203.0.113.7", "203.0.113.8", false },
        { "::1", "::1", true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Addresses_one_client_can_switch_between_count_as_one(string first, string second, bool same)
    {
        var (a, b) = (RateLimits.PartitionKey(IPAddress.Parse(first)), RateLimits.PartitionKey(IPAddress.Parse(second)));
        Assert.Equal(same, a == b);
    }
}
