namespace Pondling.Game.Ui;

/// <summary>
/// The main screen's bands, in canvas units (the canvas is 800 high): the status header at the top, the
/// button bar at the bottom, and between them the pool, where the creature and its pellets are. In watch
/// mode header and bar are hidden and only a slim strip at the bottom holds the button that ends it.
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

    /// <summary>Space kept between the pool's region and the header or bar.</summary>
    public const float Gap = 6;
}
