namespace Pondling.Server.Hosting;

/// <summary>Fixed one-minute windows per client address.</summary>
public sealed class RateLimitSettings
{
    /// <summary>Requests a minute to any address of the server.</summary>
    public int PerMinute { get; set; } = 120;

    /// <summary>Transfer downloads a minute, kept low so codes cannot be guessed by trying them.</summary>
    public int TransferGetPerMinute { get; set; } = 10;
}
