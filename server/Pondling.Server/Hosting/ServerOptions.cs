namespace Pondling.Server.Hosting;

/// <summary>The server's own settings, read from the configuration section "Server".</summary>
public sealed class ServerOptions
{
    /// <summary>The configuration section that holds these settings.</summary>
    public const string Section = "Server";

    /// <summary>Where the database and other files live; the user's data home's "pondling-server" when empty.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Which database the server keeps its tables in.</summary>
    public DatabaseSettings Database { get; set; } = new();

    /// <summary>The bearer token of the admin endpoints; empty turns them off (they answer 404).</summary>
    public string AdminToken { get; set; } = "";

    /// <summary>The address picture links start with; empty uses the address each request came to.</summary>
    public string PublicBaseUrl { get; set; } = "";

    /// <summary>The page the other-apps address sends browsers to; empty answers 404.</summary>
    public string OtherAppsUrl { get; set; } = "";

    /// <summary>Requests a minute each client address may make: to any address, and to the transfer download.</summary>
    public RateLimitSettings RateLimits { get; set; } = new();

    /// <summary>The longest query string accepted, in characters.</summary>
    public int MaxQueryLength { get; set; } = 2048;

    /// <summary>The largest request body accepted, in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 16 * 1024;

    /// <summary>
    /// Addresses or networks of the reverse proxies or load balancers in front of the server, whose X-Forwarded-For
    /// names the client; empty trusts no one's.
    /// </summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>How many analytics hits may wait for the database before new ones are dropped.</summary>
    public int HitQueueCapacity { get; set; } = 10_000;
}
