using Pondling.Platform.Drawing;

namespace Pondling.Platform.Ads;

/// <summary>
/// One banner a network shows at the bottom centre of the screen. The game draws it in its bottom bar while
/// <see cref="Visible"/> and <see cref="Creative"/> are set, and reports a click through <see cref="AdViews.Click(AdBannerView)"/>.
/// </summary>
public sealed class AdBannerView
{
    internal AdBannerView(int id, string network, string placement)
    {
        Id = id;
        Network = network;
        Placement = placement;
    }

    /// <summary>The view's handle, unique in the run.</summary>
    public int Id { get; }

    /// <summary>The network showing it: "imobile" or "max".</summary>
    public string Network { get; }

    /// <summary>The network's placement: a spot id or an ad unit id.</summary>
    public string Placement { get; }

    /// <summary>Whether the network shows it now.</summary>
    public bool Visible { get; internal set; }

    /// <summary>The ad in it, or null before one was delivered (or after no fill).</summary>
    public AdCreative? Creative { get; internal set; }

    /// <summary>The colour behind the ad's picture.</summary>
    public Rgba Background { get; internal set; } = Rgba.Black;

    internal bool ImpressionReported { get; set; }

    internal Action? OnClicked { get; set; }
}
