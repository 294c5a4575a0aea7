using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>
/// The mediation network's interstitial: it loads one ad when it starts and the next after every shown one is
/// closed; a show without a loaded ad is dropped, and a failed load is not retried.
/// </summary>
public sealed class MaxInterstitial : Component
{
    /// <summary>The ad unit id of the other phone platform's build; this build does not use it.</summary>
    public string iOSAdId = "";
    /// <summary>The ad unit id in force, set by the template.</summary>
    public string anAdId = "";
    /// <summary>The ad unit id in use; "" until the component starts.</summary>
    public string adId = "";

    protected override void OnStart()
    {
        adId = anAdId;
        InitializeInterstitialAds();
    }

    /// <summary>Loads the next ad whenever a shown one is closed, and loads the first now.</summary>
    public void InitializeInterstitialAds()
    {
        Runtime.Services.Mediation.OnInterstitialHiddenEvent += OnInterstitialHiddenEvent;
        RequestInterstitial();
    }

    /// <summary>Starts loading an interstitial for <see cref="adId"/>.</summary>
    public void RequestInterstitial() => Runtime.Services.Mediation.LoadInterstitial(adId);

    /// <summary>Shows the loaded interstitial; without one, nothing happens and nothing is kept for later.</summary>
    public void Show()
    {
        var mediation = Runtime.Services.Mediation;
        if (mediation.IsInterstitialReady(adId)) mediation.ShowInterstitial(adId, null, null);
    }

    protected override void OnDestroyed() => Runtime.Services.Mediation.OnInterstitialHiddenEvent -= OnInterstitialHiddenEvent;

    private void OnInterstitialHiddenEvent(string adUnitId)
    {
        // The event is the network's, shared by every ad unit: only this unit's close loads this unit's next ad.
        if (adUnitId == adId) RequestInterstitial();
    }
}
