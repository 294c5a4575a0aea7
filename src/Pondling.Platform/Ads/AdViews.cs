using Pondling.Platform.Device;

namespace Pondling.Platform.Ads;

/// <summary>
/// The ads the networks show now, for the game to draw: the banners and the one full-window interstitial. Clicks and
/// the close come back here: a click is reported to the source and opens the ad's address.
/// </summary>
public sealed class AdViews(IAdSource source, UrlOpener urls, AdPolicy policy, AdEventLog events)
{
    private readonly List<AdBannerView> banners = [];
    private int nextId = 1;

    /// <summary>Every banner view the networks hold, shown or not.</summary>
    public IReadOnlyList<AdBannerView> Banners => banners;

    /// <summary>The banner to draw now: visible, holding an ad, with ads on; the latest when there are several.</summary>
    public AdBannerView? ShownBanner => policy.AdsOn ? banners.LastOrDefault(b => b.Visible && b.Creative != null) : null;

    /// <summary>The interstitial showing now, or null.</summary>
    public AdInterstitialView? Interstitial { get; private set; }

    /// <summary>Reports a click on the banner's ad and opens its address.</summary>
    public void Click(AdBannerView view)
    {
        if (view.Creative is not { } creative) return;
        Clicked(creative, view.Placement);
        view.OnClicked?.Invoke();
    }

    /// <summary>Reports a click on the interstitial's ad and opens its address.</summary>
    public void Click(AdInterstitialView view) => Clicked(view.Creative, view.Placement);

    /// <summary>
    /// Closes the interstitial: with its button only from <see cref="AdInterstitialView.ClosableAt"/> on, with
    /// Escape (<paramref name="escape"/>) at any time. False when it is not the one showing or cannot close yet.
    /// </summary>
    public bool Close(AdInterstitialView view, bool escape)
    {
        if (!ReferenceEquals(view, Interstitial)) return false;
        if (!escape && policy.Now < view.ClosableAt) return false;
        Interstitial = null;
        events.Note(view.Network, view.Placement, AdKind.Interstitial, escape ? "closed with Escape" : "closed", policy.Now);
        view.Closed();
        return true;
    }

    internal AdBannerView AddBanner(string network, string placement)
    {
        // One banner per placement: a new scene's adapter replaces the view the last one made.
        banners.RemoveAll(b => b.Network == network && b.Placement == placement);
        var view = new AdBannerView(nextId++, network, placement);
        banners.Add(view);
        return view;
    }

    internal AdBannerView? Banner(int id) => banners.Find(b => b.Id == id);

    internal AdBannerView? Banner(string network, string placement) => banners.Find(b => b.Network == network && b.Placement == placement);

    // The impression counts once per ad, when the banner is visible with it.
    internal void Seen(AdBannerView view)
    {
        if (!view.Visible || view.Creative == null || view.ImpressionReported || !policy.AdsOn) return;
        view.ImpressionReported = true;
        source.ReportImpression(view.Creative);
        events.Note(view.Network, view.Placement, AdKind.Banner, "impression", policy.Now);
    }

    internal bool TryShowInterstitial(string network, string placement, AdCreative creative, Action closed)
    {
        string reason;
        if (Interstitial != null) reason = "another interstitial is showing";
        else if (policy.MayShowInterstitial(out reason))
        {
            Interstitial = new AdInterstitialView(network, placement, creative, policy.Now, closed);
            policy.InterstitialShown();
            source.ReportImpression(creative);
            events.Note(network, placement, AdKind.Interstitial, "shown", policy.Now);
            return true;
        }
        events.Note(network, placement, AdKind.Interstitial, "not shown: " + reason, policy.Now);
        return false;
    }

    internal void Clicked(AdCreative creative, string placement)
    {
        source.ReportClick(creative);
        events.Note(creative.Network, placement, creative.Kind, "clicked", policy.Now);
        urls.Open(creative.ClickUrl);
    }

    internal void NativeShown(AdCreative creative, string placement)
    {
        source.ReportImpression(creative);
        events.Note(creative.Network, placement, AdKind.Native, "impression", policy.Now);
    }
}
