using Pondling.Platform.Logging;

namespace Pondling.Platform.Ads;

/// <summary>
/// The inline ad network ("imobile"): spots registered with the app's partner and media ids, banners anchored at the
/// bottom centre, full-screen ads and native ad data, all filled by the ad source. What arrives is handed over at the
/// start of a frame on the main thread (<see cref="DeliverEvents"/>).
/// </summary>
public sealed class InlineAdSdk(IAdSource source, AdViews views, AdPolicy policy, AdEventLog events)
{
    /// <summary>The network's name in the ad configuration.</summary>
    public const string Network = "imobile";

    private readonly Dictionary<string, InlineSpot> spots = [];
    private readonly AdRequests requests = new(Network, source, policy, events);
    private int scene;

    /// <summary>The spots registered so far, by spot id.</summary>
    public IReadOnlyDictionary<string, InlineSpot> Spots => spots;

    /// <summary>Registers a spot that serves banners and native ads.</summary>
    public void RegisterInlineSpot(string partnerId, string mediaId, string spotId) => Register(partnerId, mediaId, spotId, fullScreen: false);

    /// <summary>Registers a spot that serves full-screen ads.</summary>
    public void RegisterFullScreenSpot(string partnerId, string mediaId, string spotId) => Register(partnerId, mediaId, spotId, fullScreen: true);

    /// <summary>Starts loading ads for the spot: a full-screen spot loads its first ad.</summary>
    public void StartSpot(string spotId)
    {
        if (!spots.TryGetValue(spotId, out var spot))
        {
            events.Note(Network, spotId, AdKind.Banner, "not started: the spot is not registered", policy.Now);
            return;
        }
        spot.Started = true;
        events.Note(Network, spotId, spot.FullScreen ? AdKind.Interstitial : AdKind.Banner, "started", policy.Now);
        if (spot.FullScreen) LoadFullScreen(spot);
    }

    /// <summary>
    /// Shows a banner of the spot anchored at the screen's <paramref name="vertical"/> edge; the answer is the view's id
    /// for <see cref="SetVisibility"/>. The banner stays empty until an ad arrives, and for good on no fill.
    /// </summary>
    public int ShowAnchoredAd(string spotId, AdHorizontal horizontal = AdHorizontal.Center, AdVertical vertical = AdVertical.Bottom,
        bool adjustSize = false)
    {
        var view = views.AddBanner(Network, spotId);
        view.Visible = true;
        FillBanner(view);
        return view.Id;
    }

    /// <summary>
    /// Ads were turned back on: every banner without an ad and every started full-screen spot without one asks again,
    /// so the player's switch takes effect at once both ways.
    /// </summary>
    public void AdsTurnedOn()
    {
        foreach (var view in views.Banners.Where(b => b.Network == Network && b.Creative == null).ToArray()) FillBanner(view);
        foreach (var spot in spots.Values.Where(s => s.FullScreen && s.Started && s.Loaded == null)) LoadFullScreen(spot);
    }

    private void FillBanner(AdBannerView view) => requests.Ask(view.Placement, AdKind.Banner, fill =>
    {
        if (views.Banner(view.Id) != view) return; // replaced meanwhile
        view.Creative = fill.Creative;
        views.Seen(view);
    });

    /// <summary>Shows or hides the banner view <paramref name="viewId"/>; an unknown id changes nothing.</summary>
    public void SetVisibility(int viewId, bool visible)
    {
        if (views.Banner(viewId) is not { } view) return;
        view.Visible = visible;
        events.Note(Network, view.Placement, AdKind.Banner, visible ? "shown" : "hidden", policy.Now);
        views.Seen(view);
    }

    /// <summary>Shows the spot's full-screen ad when one has loaded and the moment allows it; otherwise nothing.</summary>
    public void ShowFullScreenAd(string spotId)
    {
        if (!spots.TryGetValue(spotId, out var spot) || !spot.FullScreen || !spot.Started)
        {
            events.Note(Network, spotId, AdKind.Interstitial, "not shown: the spot is not a started full-screen spot", policy.Now);
            return;
        }
        if (spot.Loaded is not { } creative)
        {
            events.Note(Network, spotId, AdKind.Interstitial, "not shown: no ad has loaded", policy.Now);
            return;
        }
        // The network loads the next ad once this one is closed.
        if (views.TryShowInterstitial(Network, spotId, creative, () => LoadFullScreen(spot))) spot.Loaded = null;
    }

    /// <summary>
    /// Asks for native ad data for the spot; <paramref name="callback"/> runs once with the delivered ads (none on no
    /// fill). Unless <paramref name="keepAcrossScenes"/>, a delivery after the scene changed is dropped.
    /// </summary>
    public void RequestNativeAdData(string spotId, Action<NativeAdObject[]> callback, bool keepAcrossScenes)
    {
        var askedIn = scene;
        requests.Ask(spotId, AdKind.Native, fill =>
        {
            if (!keepAcrossScenes && askedIn != scene) return;
            if (fill.Creative is { } creative) views.NativeShown(creative, spotId);
            callback(fill.Creative is { } ad ? [new NativeAdObject(ad, views, spotId)] : []);
        });
    }

    /// <summary>Notes a scene change: native ad deliveries asked for in the old scene are dropped.</summary>
    public void SceneChanged() => scene++;

    /// <summary>Hands over what arrived since the last frame; the runtime calls it at the start of every frame.</summary>
    public void DeliverEvents(DebugLog log)
    {
        requests.Deliver(delivery =>
        {
            try { delivery(); }
            catch (Exception e) { log.Error("an inline ad delivery threw", e); }
        });
    }

    private void Register(string partnerId, string mediaId, string spotId, bool fullScreen)
    {
        spots[spotId] = new InlineSpot(partnerId, mediaId, spotId, fullScreen);
        events.Note(Network, spotId, fullScreen ? AdKind.Interstitial : AdKind.Banner, "registered", policy.Now);
    }

    private void LoadFullScreen(InlineSpot spot)
    {
        if (spot.Loading) return;
        spot.Loading = true;
        requests.Ask(spot.SpotId, AdKind.Interstitial, fill =>
        {
            spot.Loading = false;
            spot.Loaded = fill.Creative;
        });
    }

}
