namespace Pondling.Platform.Ads;

/// <summary>A spot of the inline network: its ids, whether it serves full-screen ads, and the ad it has loaded.</summary>
public sealed class InlineSpot(string partnerId, string mediaId, string spotId, bool fullScreen)
{
    /// <summary>The app's partner id.</summary>
    public string PartnerId { get; } = partnerId;

    /// <summary>The app's media id.</summary>
    public string MediaId { get; } = mediaId;

    /// <summary>The spot's id.</summary>
    public string SpotId { get; } = spotId;

    /// <summary>True for a full-screen spot, false for an inline one (banners and native ads).</summary>
    public bool FullScreen { get; } = fullScreen;

    /// <summary>Whether the spot was started.</summary>
    public bool Started { get; internal set; }

    /// <summary>The full-screen ad loaded and not yet shown, or null.</summary>
    public AdCreative? Loaded { get; internal set; }

    internal bool Loading { get; set; }
}
