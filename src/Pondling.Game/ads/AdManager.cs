using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Game.Ui;
using Pondling.Platform.Ads;
using Pondling.Platform.Json;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>
/// The one way from the game to its ads: it fetches the ad configuration when the main scene starts, creates the
/// banner and interstitial adapters it names from their templates, keeps or removes the native ads, and routes the
/// game's interstitial requests and banner changes to the adapters.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The value that turns an ad kind off.</summary>
    public const string None = "none";

    /// <summary>Template carrying an <see cref="IMobileBanner"/>.</summary>
    public string imobileBannerPrefab = Pondling.Game.Scenes.IMobileBannerTemplate.Name;
    /// <summary>Template carrying an <see cref="IMobileInterstitial"/>.</summary>
    public string imobileInstPrefab = Pondling.Game.Scenes.IMobileInterstitialTemplate.Name;
    /// <summary>Template carrying a <see cref="MaxBanner"/>.</summary>
    public string maxBannerPrefab = Pondling.Game.Scenes.MaxBannerTemplate.Name;
    /// <summary>Template carrying a <see cref="MaxInterstitial"/>.</summary>
    public string maxInstPrefab = Pondling.Game.Scenes.MaxInterstitialTemplate.Name;
    /// <summary>The objects carrying the game's native ad views (<see cref="IMobileNativeAd"/>).</summary>
    public List<SceneObject> nativeAdObjList = new();
    /// <summary>A native ad template; nothing uses it.</summary>
    public string initNativeAdImobilePrefab = "";
    /// <summary>The configuration in force: the built-in defaults until the server's arrives.</summary>
    public AdTypeData adTypeData = new();
    /// <summary>Interstitial requests counted since the last show.</summary>
    public int interstitialShowCount;
    /// <summary>True once the configuration (the server's, or the defaults after a failure) has been applied.</summary>
    public bool initEnd;
    /// <summary>The inline network's interstitial adapter, or null.</summary>
    public IMobileInterstitial? imobileInst;
    /// <summary>The mediation network's interstitial adapter, or null.</summary>
    public MaxInterstitial? maxInst;
    /// <summary>The inline network's banner adapter, or null.</summary>
    public IMobileBanner? imobileBanner;
    /// <summary>The mediation network's banner adapter, or null.</summary>
    public MaxBanner? maxBanner;

    protected override void OnStart() => StartTask(GetJson(OnAdTypeData));

    private void OnAdTypeData(AdTypeData data)
    {
        adTypeData = data;
        // Native ads are laid out for Japanese texts only.
        // A game without its text table yet (no main scene) goes by the system language rather than make one.
        var language = Runtime.FindService<StringMasterManager>()?.GetCurrentLangName() ?? Runtime.Services.SystemLanguage.TwoLetterISOLanguageName;
        if (language != "ja")
        {
            adTypeData.nativead_type = "";
            adTypeData.dialogad_type = "";
        }
        Log.Log("AdTypeData: " + adTypeData);
        InitBanner();
        InitInst();
        SetNativeAd();
        initEnd = true;
    }

    /// <summary>Creates the banner adapter the configuration names (none for "none"); an existing one is kept.</summary>
    public void InitBanner()
    {
        Log.Log("InitBanner:" + LogLine.Escape(adTypeData.banner_type));
        switch (adTypeData.banner_type)
        {
            case InlineAdSdk.Network:
                imobileBanner ??= Create<IMobileBanner>(imobileBannerPrefab);
                break;
            case None: break;
            default:
                maxBanner ??= Create<MaxBanner>(maxBannerPrefab);
                break;
        }
    }

    /// <summary>Creates the interstitial adapter the configuration names (none for "none").</summary>
    public void InitInst()
    {
        Log.Log("InitInst:" + LogLine.Escape(adTypeData.inst_type));
        switch (adTypeData.inst_type)
        {
            case InlineAdSdk.Network:
                imobileInst = Create<IMobileInterstitial>(imobileInstPrefab);
                break;
            case None: break;
            default:
                maxInst = Create<MaxInterstitial>(maxInstPrefab);
                break;
        }
    }

    /// <summary>Keeps the native ad objects for the inline network; for any other value deactivates them and empties the list.</summary>
    public void SetNativeAd()
    {
        if (adTypeData.nativead_type == InlineAdSdk.Network) return;
        foreach (var o in nativeAdObjList) o.SetActive(false);
        nativeAdObjList.Clear();
    }

    /// <summary>Shows the banner again; ignored before the configuration has been applied.</summary>
    public void ShowBanner() => SetBannerShown(true);

    /// <summary>Hides the banner; ignored before the configuration has been applied.</summary>
    public void HideBanner() => SetBannerShown(false);

    /// <summary>
    /// Counts an interstitial request and, on every <paramref name="perCount"/>-th, shows one after
    /// <paramref name="delay"/> seconds (0: on a later frame). The count starts again when the show runs.
    /// </summary>
    public void ShowInst(int perCount, float delay)
    {
        interstitialShowCount++;
        if (interstitialShowCount < perCount) return;
        Log.Log("ShowInst:" + LogLine.Escape(adTypeData.inst_type));
        InstantTimer.Instance.Wait(delay, ShowInstNow);
    }

    // Runs on the timer, which outlives the scene: an adapter gone with its scene shows nothing.
    private void ShowInstNow()
    {
        switch (adTypeData.inst_type)
        {
            case InlineAdSdk.Network:
                if (imobileInst != null && !imobileInst.SceneObject.IsDestroyed) imobileInst.Show();
                break;
            case None: break;
            default:
                if (maxInst != null && !maxInst.SceneObject.IsDestroyed) maxInst.Show();
                break;
        }
        interstitialShowCount = 0;
    }

    private void SetBannerShown(bool shown)
    {
        if (!initEnd) return;
        switch (adTypeData.banner_type)
        {
            case None: break;
            case InlineAdSdk.Network:
                if (shown) imobileBanner?.Show();
                else imobileBanner?.Hide();
                break;
            default:
                if (shown) maxBanner?.Show();
                else maxBanner?.Hide();
                break;
        }
    }

    // The adapter on a new object from the template at the scene's root, or null when the template has none.
    private T? Create<T>(string template) where T : Component
    {
        if (!Runtime.Templates.Contains(template))
        {
            Log.Error($"the scene has no ad template \"{template}\"; no {typeof(T).Name} is made");
            return null;
        }
        return Runtime.Instantiate(template).GetComponent<T>();
    }

    /// <summary>Fetches the ad configuration; a failed request, a reply that is not JSON or exactly "[]" give the defaults.</summary>
    public IEnumerator<object?> GetJson(Action<AdTypeData> callback) =>
        ServerRequest.GetJson(Runtime, nameof(AdManager), () => Define.Values.SERVER_ADTYPE_URL, Convert, new AdTypeData(), callback);

    /// <summary>The bracket test every reply passes before it is read (<see cref="ServerReply.IsJson"/>).</summary>
    public static bool IsJson(string input) => ServerReply.IsJson(input);

    private static ServerRequest.Converted<AdTypeData> Convert(string body)
    {
        // Compared untrimmed: only the two characters alone mean "no configuration".
        if (body == "[]") return ServerRequest.Fail<AdTypeData>("the reply is an empty list");
        return JsonRecords.TryRead<AdTypeData>(body, out var data, out var problem)
            ? ServerRequest.Ok(data)
            : ServerRequest.Fail<AdTypeData>("the ad configuration cannot be read: " + problem);
    }
}
