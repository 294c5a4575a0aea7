namespace Pondling.Platform.Ads;

/// <summary>Which screen edge an anchored banner keeps to.</summary>
public enum AdVertical
{
    /// <summary>The bottom edge.</summary>
    Bottom,
}
