using Pondling.Platform.Ads;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>The mediation network's banner at the bottom centre: created, backed in black and shown when it starts.</summary>
public sealed class MaxBanner : Component
{
    /// <summary>The ad unit id of the other phone platform's build; this build does not use it.</summary>
    public string iOSAdId = "";
    /// <summary>The ad unit id in force, set by the template.</summary>
    public string anAdId = "";
    /// <summary>The ad unit id in use; "" until the component starts.</summary>
    public string adId = "";
    /// <summary>Whether the banner is shown.</summary>
    public bool isBannerShowing;

    protected override void OnStart()
    {
        adId = anAdId;
        CreateBanner();
    }

    /// <summary>Creates the banner for <see cref="adId"/>, sets its backing colour and shows it.</summary>
    public void CreateBanner()
    {
        var mediation = Runtime.Services.Mediation;
        mediation.CreateBanner(adId, AdVertical.Bottom);
        mediation.SetBannerBackgroundColor(adId, new Rgba(0, 0, 0, 1));
        // The banner's events are received and ignored: the network retries on its own.
        mediation.OnBannerAdLoadedEvent += OnBannerAdLoadedEvent;
        mediation.OnBannerAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        mediation.OnBannerAdClickedEvent += OnBannerAdClickedEvent;
        mediation.OnBannerAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
        mediation.OnBannerAdExpandedEvent += OnBannerAdExpandedEvent;
        mediation.OnBannerAdCollapsedEvent += OnBannerAdCollapsedEvent;
        Show();
    }

    /// <summary>Shows the banner.</summary>
    public void Show()
    {
        Runtime.Services.Mediation.ShowBanner(adId);
        isBannerShowing = true;
    }

    /// <summary>Hides the banner; a banner already hidden is left alone.</summary>
    public void Hide()
    {
        if (!isBannerShowing) return;
        Runtime.Services.Mediation.HideBanner(adId);
        isBannerShowing = false;
    }

    protected override void OnDestroyed()
    {
        // The network outlives the scene: a gone banner's handlers leave with it, and the next scene does not draw it.
        Hide();
        var mediation = Runtime.Services.Mediation;
        mediation.OnBannerAdLoadedEvent -= OnBannerAdLoadedEvent;
        mediation.OnBannerAdLoadFailedEvent -= OnBannerAdLoadFailedEvent;
        mediation.OnBannerAdClickedEvent -= OnBannerAdClickedEvent;
        mediation.OnBannerAdRevenuePaidEvent -= OnBannerAdRevenuePaidEvent;
        mediation.OnBannerAdExpandedEvent -= OnBannerAdExpandedEvent;
        mediation.OnBannerAdCollapsedEvent -= OnBannerAdCollapsedEvent;
    }

    private void OnBannerAdLoadedEvent(string adUnitId) { }

    private void OnBannerAdLoadFailedEvent(string adUnitId, string reason) { }

    private void OnBannerAdClickedEvent(string adUnitId) { }

    private void OnBannerAdRevenuePaidEvent(string adUnitId) { }

    private void OnBannerAdExpandedEvent(string adUnitId) { }

    private void OnBannerAdCollapsedEvent(string adUnitId) { }
}
