namespace Pondling.Server.Storage;

/// <summary>One of the maker's own ads as the database keeps it, with how often it was shown and clicked.</summary>
public sealed record StoredHouseAd
{
    /// <summary>The ad formats a house ad can fill.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["banner", "interstitial", "native"];

    /// <summary>The ad networks the game asks in place of; an ad names one of them, or none for both.</summary>
    public static readonly IReadOnlyList<string> Networks = ["imobile", "max"];

    /// <summary>The ad's identity, which the game reports impressions and clicks under.</summary>
    public required string Id { get; init; }

    /// <summary>The app the ad is shown in.</summary>
    public required string AppId { get; init; }

    /// <summary>banner, interstitial or native.</summary>
    public required string Kind { get; init; }

    /// <summary>The network it stands in for (imobile or max); null for both.</summary>
    public string? Network { get; init; }

    /// <summary>The headline.</summary>
    public required string Title { get; init; }

    /// <summary>The body text; "" for none.</summary>
    public string Text { get; init; } = "";

    /// <summary>The address a click opens.</summary>
    public required string ClickUrl { get; init; }

    /// <summary>The picture of a banner or interstitial; null for none.</summary>
    public string? ImageMediaId { get; init; }

    /// <summary>The icon of a native ad; null for none.</summary>
    public string? IconMediaId { get; init; }

    /// <summary>How often it is drawn against the others that stand (1 to 1000).</summary>
    public int Weight { get; init; } = 1;

    /// <summary>From when it is served.</summary>
    public required DateTimeOffset Starts { get; init; }

    /// <summary>Until when it is served; null for no end.</summary>
    public DateTimeOffset? Ends { get; init; }

    /// <summary>When it was written.</summary>
    public required DateTimeOffset Created { get; init; }

    /// <summary>When it was taken down; null while it stands.</summary>
    public DateTimeOffset? Retired { get; init; }

    /// <summary>How often the game reported it shown.</summary>
    public long Impressions { get; init; }

    /// <summary>How often the game reported it clicked.</summary>
    public long Clicks { get; init; }
}
