namespace Pondling.Platform.Ads;

/// <summary>Where an anchored banner sits across the screen.</summary>
public enum AdHorizontal
{
    /// <summary>Centred.</summary>
    Center,
}
