namespace Pondling.Platform.Ads;

/// <summary>The three kinds of ad the game shows.</summary>
public enum AdKind
{
    /// <summary>A strip along the bottom of the screen.</summary>
    Banner,

    /// <summary>A full-window card between moments of play.</summary>
    Interstitial,

    /// <summary>Ad data laid out with the game's own UI elements.</summary>
    Native,
}
