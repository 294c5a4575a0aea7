namespace Pondling.Platform.Ads;

/// <summary>
/// The full-window ad showing now. The game draws it as a card over everything, with a close button that works
/// from <see cref="ClosableAt"/> on (Escape closes it at any time), and reports a click or the close through
/// <see cref="AdViews"/>.
/// </summary>
public sealed class AdInterstitialView
{
    /// <summary>How long the close button waits after the ad appears.</summary>
    public const double CloseDelaySeconds = 3;

    internal AdInterstitialView(string network, string placement, AdCreative creative, double shownAt, Action closed)
    {
        Network = network;
        Placement = placement;
        Creative = creative;
        ShownAt = shownAt;
        Closed = closed;
    }

    /// <summary>The network showing it.</summary>
    public string Network { get; }

    /// <summary>The network's placement.</summary>
    public string Placement { get; }

    /// <summary>The ad.</summary>
    public AdCreative Creative { get; }

    /// <summary>When it appeared, on the runtime's clock (seconds).</summary>
    public double ShownAt { get; }

    /// <summary>From when the close button works, on the runtime's clock.</summary>
    public double ClosableAt => ShownAt + CloseDelaySeconds;

    internal Action Closed { get; }
}
