namespace Pondling.Game.Ui;

/// <summary>
/// The main screen's bands, in canvas units (the canvas is 800 high): the status header at the top, the
/// button bar at the bottom (on the banner's strip while a banner is shown), and between them the pool, where
/// the creature and its pellets are. In watch mode header, bar and banner are hidden and only a slim strip at
/// the bottom holds the button that ends it.
/// </summary>
public static class ScreenLayout
{
    /// <summary>Height of the status header, its margins included.</summary>
    public const float HeaderHeight = 148;

    /// <summary>Height of the care forecast's row along the bottom of the status header's card.</summary>
    public const float ForecastRowHeight = 36;

    /// <summary>Height of the button bar, its margins included.</summary>
    public const float BarHeight = 132;

    /// <summary>Height of the strip that holds the watch-mode "back" button.</summary>
    public const float WatchBarHeight = 84;

    /// <summary>The banner's largest size: it shrinks to fit a narrower window, never grows.</summary>
    public const float BannerWidth = 320, BannerHeight = 50;

    /// <summary>The space around the banner inside its strip, and beside it on a narrow window.</summary>
    public const float BannerMargin = 6;

    /// <summary>
    /// Height of the strip at the very bottom of the safe area that holds a shown banner; the button bar stands on
    /// it, so the whole bar moves up by this much while a banner is shown.
    /// </summary>
    public const float BannerStripHeight = BannerHeight + 2 * BannerMargin;

    /// <summary>Space kept between the pool's region and the header or bar.</summary>
    public const float Gap = 6;
}
