using Pondling.Platform.Drawing;
using Pondling.Platform.Logging;

namespace Pondling.Platform.Ads;

/// <summary>
/// The ad mediation service ("max"): given its key and started once, it reports "initialized" later, at the start
/// of a frame on the main thread, to every callback registered for it. Its banners and interstitials are filled by
/// the ad source, per ad unit id; loads, clicks and a closed interstitial are reported through its events, always at
/// the start of a frame on the main thread.
/// </summary>
public class MediationSdk(IAdSource source, AdViews views, AdPolicy policy, AdEventLog events)
{
    /// <summary>The network's name in the ad configuration.</summary>
    public const string Network = "max";

    private readonly List<Action> initializedCallbacks = [];
    private readonly List<Action> queued = [];
    private readonly AdRequests requests = new(Network, source, policy, events);
    private readonly Dictionary<string, AdCreative?> interstitials = [];
    private readonly HashSet<string> loadingInterstitials = [];
    private bool initializationStarted;
    private bool initializationReported;

    /// <summary>The key the game gave, or null before it did.</summary>
    public string? SdkKey { get; private set; }

    /// <summary>True once "initialized" was reported.</summary>
    public bool IsInitialized => initializationReported;

    /// <summary>How often the debugger screen was opened.</summary>
    public int DebuggerShown { get; private set; }

    /// <summary>The data-processing options last given to the mediated network's adapter, or null before any.</summary>
    public IReadOnlyList<string>? DataProcessingOptions { get; private set; }

    /// <summary>Registers a callback for the "initialized" event; it stays registered for the whole run.</summary>
    public void OnSdkInitialized(Action callback) => initializedCallbacks.Add(callback);

    /// <summary>Gives the service its key, before it is started.</summary>
    public void SetSdkKey(string key) => SdkKey = key;

    /// <summary>Starts the initialisation; "initialized" is reported at the start of the next frame, once.</summary>
    public void InitializeSdk() => initializationStarted = true;

    /// <summary>Opens the service's debugger screen (a development build's aid).</summary>
    public virtual void ShowMediationDebugger() => DebuggerShown++;

    /// <summary>Sets the data-processing options of the mediated network's adapter (an empty list: none).</summary>
    public void SetDataProcessingOptions(IReadOnlyList<string> options) => DataProcessingOptions = options.ToArray();

    /// <summary>A banner was filled (ad unit id).</summary>
    public event Action<string>? OnBannerAdLoadedEvent;

    /// <summary>A banner had no fill (ad unit id, reason).</summary>
    public event Action<string, string>? OnBannerAdLoadFailedEvent;

    /// <summary>A banner was clicked (ad unit id).</summary>
    public event Action<string>? OnBannerAdClickedEvent;

    /// <summary>A banner earned revenue (ad unit id); the maker's own ads earn none, so it never fires on the desktop.</summary>
    public event Action<string>? OnBannerAdRevenuePaidEvent
    {
        add { }
        remove { }
    }

    /// <summary>A banner opened a full view (ad unit id); house banners open the browser instead, so it never fires.</summary>
    public event Action<string>? OnBannerAdExpandedEvent
    {
        add { }
        remove { }
    }

    /// <summary>A banner's full view closed (ad unit id); never fires on the desktop, as above.</summary>
    public event Action<string>? OnBannerAdCollapsedEvent
    {
        add { }
        remove { }
    }

    /// <summary>An interstitial loaded (ad unit id).</summary>
    public event Action<string>? OnInterstitialLoadedEvent;

    /// <summary>An interstitial had no fill (ad unit id, reason).</summary>
    public event Action<string, string>? OnInterstitialLoadFailedEvent;

    /// <summary>A shown interstitial was closed (ad unit id).</summary>
    public event Action<string>? OnInterstitialHiddenEvent;

    /// <summary>Creates the ad unit's banner at the bottom centre (replacing one made before) and starts loading its ad; it is hidden until shown.</summary>
    public void CreateBanner(string adUnitId, AdVertical position = AdVertical.Bottom)
    {
        var view = views.AddBanner(Network, adUnitId);
        view.OnClicked = () => Raise(OnBannerAdClickedEvent, adUnitId);
        FillBanner(view);
    }

    /// <summary>
    /// Ads were turned back on: every banner without an ad and every ad unit whose interstitial did not load asks
    /// again, so the player's switch takes effect at once both ways.
    /// </summary>
    public void AdsTurnedOn()
    {
        foreach (var view in views.Banners.Where(b => b.Network == Network && b.Creative == null).ToArray()) FillBanner(view);
        foreach (var unit in interstitials.Where(i => i.Value == null).Select(i => i.Key).ToArray()) LoadInterstitial(unit);
    }

    private void FillBanner(AdBannerView view)
    {
        var adUnitId = view.Placement;
        requests.Ask(adUnitId, AdKind.Banner, fill =>
        {
            if (views.Banner(Network, adUnitId) != view) return; // replaced meanwhile
            view.Creative = fill.Creative;
            if (fill.Creative != null) Raise(OnBannerAdLoadedEvent, adUnitId);
            else Raise(OnBannerAdLoadFailedEvent, adUnitId, fill.NoFillReason ?? "");
            views.Seen(view);
        });
    }

    /// <summary>Sets the colour behind the ad unit's banner.</summary>
    public void SetBannerBackgroundColor(string adUnitId, Rgba colour)
    {
        if (views.Banner(Network, adUnitId) is { } view) view.Background = colour;
    }

    /// <summary>Shows the ad unit's banner.</summary>
    public void ShowBanner(string adUnitId) => SetBannerVisible(adUnitId, true);

    /// <summary>Hides the ad unit's banner.</summary>
    public void HideBanner(string adUnitId) => SetBannerVisible(adUnitId, false);

    /// <summary>Starts loading an interstitial for the ad unit, unless one is loading or ready.</summary>
    public void LoadInterstitial(string adUnitId)
    {
        if (IsInterstitialReady(adUnitId) || !loadingInterstitials.Add(adUnitId)) return;
        requests.Ask(adUnitId, AdKind.Interstitial, fill =>
        {
            loadingInterstitials.Remove(adUnitId);
            interstitials[adUnitId] = fill.Creative;
            if (fill.Creative != null) Raise(OnInterstitialLoadedEvent, adUnitId);
            else Raise(OnInterstitialLoadFailedEvent, adUnitId, fill.NoFillReason ?? "");
        });
    }

    /// <summary>Whether an interstitial of the ad unit has loaded and not been shown.</summary>
    public bool IsInterstitialReady(string adUnitId) => interstitials.GetValueOrDefault(adUnitId) != null;

    /// <summary>
    /// Shows the ad unit's loaded interstitial when the moment allows it (<see cref="AdPolicy"/>); the hidden event
    /// follows its close. Without a loaded ad, or when the moment does not allow it, nothing happens.
    /// </summary>
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null)
    {
        if (interstitials.GetValueOrDefault(adUnitId) is not { } creative)
        {
            events.Note(Network, adUnitId, AdKind.Interstitial, "not shown: no ad has loaded", policy.Now);
            return;
        }
        if (views.TryShowInterstitial(Network, adUnitId, creative, () => queued.Add(() => Raise(OnInterstitialHiddenEvent, adUnitId))))
            interstitials[adUnitId] = null;
    }

    /// <summary>Reports what finished since the last frame; the runtime calls it at the start of every frame.</summary>
    /// <param name="log">Where a callback's exception is written; the other callbacks still run.</param>
    public void DeliverEvents(DebugLog log)
    {
        if (initializationStarted && !initializationReported)
        {
            initializationReported = true;
            foreach (var callback in initializedCallbacks.ToArray())
            {
                try { callback(); }
                catch (Exception e) { log.Error("the ad mediation's \"initialized\" callback threw", e); }
            }
        }
        var ready = queued.ToArray();
        queued.Clear();
        foreach (var action in ready) Run(action, log);
        requests.Deliver(delivery => Run(delivery, log));
    }

    private static void Run(Action action, DebugLog log)
    {
        try { action(); }
        catch (Exception e) { log.Error("an ad mediation event handler threw", e); }
    }

    private void SetBannerVisible(string adUnitId, bool visible)
    {
        if (views.Banner(Network, adUnitId) is not { } view) return;
        view.Visible = visible;
        events.Note(Network, adUnitId, AdKind.Banner, visible ? "shown" : "hidden", policy.Now);
        views.Seen(view);
    }


    private static void Raise(Action<string>? handler, string adUnitId) => handler?.Invoke(adUnitId);

    private static void Raise(Action<string, string>? handler, string adUnitId, string reason) => handler?.Invoke(adUnitId, reason);
}
