using System.Globalization;
using System.Text.Json;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// The settings behind <see cref="Define"/> for one game: the defaults shipped in "Settings/Define",
/// overridden by the settings file, and the addresses composed from them once.
/// </summary>
public sealed class DefineValues : IRuntimeService<DefineValues>
{
    public const string ResourcePath = "Settings/Define";

    private readonly Dictionary<string, string> settings = new(StringComparer.Ordinal);

    /// <summary>The runtime's settings, read once from the shipped defaults and the settings file.</summary>
    public static DefineValues Create(GameRuntime runtime) => new(runtime);

    private DefineValues(GameRuntime runtime)
    {
        var defaults = runtime.Services.Resources.LoadText(ResourcePath);
        if (defaults == null) runtime.Log.Error($"the settings \"{ResourcePath}\" are missing; built-in fallbacks are used");
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(defaults);
                foreach (var p in doc.RootElement.EnumerateObject())
                    settings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            catch (JsonException e)
            {
                runtime.Log.Error($"the settings \"{ResourcePath}\" cannot be read ({e.Message}); built-in fallbacks are used");
            }
        }
        foreach (var (key, value) in runtime.Services.Settings) settings[key] = value;

        DEBUG_MODE = Flag("DEBUG_MODE");
        APP_ID = Text("APP_ID", "pnd");
        IS_JP_ONLY = Flag("IS_JP_ONLY");
        IOS_STORE_ID = Text("IOS_STORE_ID", "0000000000");
        IMOBILE_DIALOG_PERTNER_ID = Text("IMOBILE_DIALOG_PERTNER_ID", "00000");
        IMOBILE_DIALOG_MEDIA_ID = Text("IMOBILE_DIALOG_MEDIA_ID", "000000");
        IMOBILE_BANNER_SPOT_ID = Text("IMOBILE_BANNER_SPOT_ID", "0000001");
        IMOBILE_INTERSTITIAL_SPOT_ID = Text("IMOBILE_INTERSTITIAL_SPOT_ID", "0000002");
        IMOBILE_NATIVE_SPOT_ID = Text("IMOBILE_NATIVE_SPOT_ID", "0000003");
        MAX_BANNER_AD_UNIT_ID = Text("MAX_BANNER_AD_UNIT_ID", "banner");
        MAX_INTERSTITIAL_AD_UNIT_ID = Text("MAX_INTERSTITIAL_AD_UNIT_ID", "interstitial");
        var root = Text("SERVER_NOTICE_ROOT_URL", "http://127.0.0.1:5080/");
        if (!root.EndsWith('/'))
        {
            runtime.Log.Warning($"the server root \"{root}\" does not end in \"/\"; one is added");
            root += "/";
        }
        SERVER_NOTICE_ROOT_URL = root;
        DEFAULT_SERVAER_PARAM = "?appid=" + APP_ID + "&osname=" + Define.OS_NAME + "&version=" + Define.BUNDLE_VERSION;
        SERVER_NOTICE_URL = SERVER_NOTICE_ROOT_URL + DEFAULT_SERVAER_PARAM;
        SERVER_ADTYPE_URL = SERVER_NOTICE_ROOT_URL + "adType_index" + DEFAULT_SERVAER_PARAM;
        DATA_TRANSFER_GET_URL = SERVER_NOTICE_ROOT_URL + "dataTransfer_get" + DEFAULT_SERVAER_PARAM;
        DATA_TRANSFER_ADD_URL = SERVER_NOTICE_ROOT_URL + "dataTransfer_add" + DEFAULT_SERVAER_PARAM;
        OTHER_APPS_URL = SERVER_NOTICE_ROOT_URL + "redirect_otherapps" + DEFAULT_SERVAER_PARAM;
        POLICY_URL = Text("POLICY_URL", SERVER_NOTICE_ROOT_URL + "policy");
        // The system language is read once, here: a later change does not move the store page.
        var japanese = runtime.Services.SystemLanguage.TwoLetterISOLanguageName == "ja";
        IOS_STORE_URL = Text("IOS_STORE_URL_ROOT", "https://apps.apple.com") + (japanese ? "/jp/app/id" : "/app/id") + IOS_STORE_ID;
        AN_STORE_URL = Text("AN_STORE_URL_ROOT", "https://play.google.com") + "/store/apps/details?id=" + Text("PACKAGE_PREFIX", "app.pondling.") + APP_ID;
        SHARE_URL_TEXT = "[iPhone] " + IOS_STORE_URL + "\n[Android] " + AN_STORE_URL;
        MAX_SDK_KEY = Text("MAX_SDK_KEY", "");
        REDUCED_MOTION = Flag("REDUCED_MOTION");
        ANALYTICS_URL = Text("ANALYTICS_URL", "http://127.0.0.1:5080/collect");
        ANALYTICS_PROFILE_ID = Text("ANALYTICS_PROFILE_ID", "UA-31415926-1");
        ANALYTICS_APP_NAME = Text("ANALYTICS_APP_NAME", "Pondling");
        ANALYTICS_APP_VERSION = Text("ANALYTICS_APP_VERSION", Define.BUNDLE_VERSION);
    }

    public bool DEBUG_MODE { get; }
    public string APP_ID { get; }
    public bool IS_JP_ONLY { get; }
    public string IOS_STORE_ID { get; }
    public string IMOBILE_DIALOG_PERTNER_ID { get; }
    public string IMOBILE_DIALOG_MEDIA_ID { get; }

    /// <summary>The inline ad network's spot id of the banner.</summary>
    public string IMOBILE_BANNER_SPOT_ID { get; }

    /// <summary>The inline ad network's spot id of the interstitial.</summary>
    public string IMOBILE_INTERSTITIAL_SPOT_ID { get; }

    /// <summary>The inline ad network's spot id of the menu's native ad.</summary>
    public string IMOBILE_NATIVE_SPOT_ID { get; }

    /// <summary>The mediation ad network's ad unit id of the banner.</summary>
    public string MAX_BANNER_AD_UNIT_ID { get; }

    /// <summary>The mediation ad network's ad unit id of the interstitial.</summary>
    public string MAX_INTERSTITIAL_AD_UNIT_ID { get; }
    public string SERVER_NOTICE_ROOT_URL { get; }
    public string DEFAULT_SERVAER_PARAM { get; }
    public string SERVER_NOTICE_URL { get; }
    public string SERVER_ADTYPE_URL { get; }
    public string DATA_TRANSFER_GET_URL { get; }
    public string DATA_TRANSFER_ADD_URL { get; }
    public string OTHER_APPS_URL { get; }
    public string POLICY_URL { get; }
    public string IOS_STORE_URL { get; }
    public string AN_STORE_URL { get; }
    public string SHARE_URL_TEXT { get; }

    /// <summary>The mediation ad SDK's key (a deployment setting).</summary>
    public string MAX_SDK_KEY { get; }

    /// <summary>
    /// The staged moments (the water change, the pool widening, a pellet's entry, the creature's reactions)
    /// only fade instead of moving: the shipped default overridden by the settings file. <see cref="DefineMotion"/>
    /// adds the desktop's own preference when the settings file does not name it.
    /// </summary>
    public bool REDUCED_MOTION { get; }

    /// <summary>The analytics collector's address (the companion server's, on this machine by default).</summary>
    public string ANALYTICS_URL { get; }

    /// <summary>The tracking id every analytics hit carries.</summary>
    public string ANALYTICS_PROFILE_ID { get; }

    /// <summary>The application name every analytics hit carries.</summary>
    public string ANALYTICS_APP_NAME { get; }

    /// <summary>The application version every analytics hit carries.</summary>
    public string ANALYTICS_APP_VERSION { get; }

    /// <summary>The title for a system language: Japanese, Korean and Simplified Chinese have their own; every other language the default.</summary>
    public string TitleFor(CultureInfo language)
    {
        for (var c = language; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "ja": return Text("APP_TITLE_JA", "Pondling");
                case "ko": return Text("APP_TITLE_KO", "Pondling");
                case "zh-Hans": return Text("APP_TITLE_SC", "Pondling");
                case "zh-Hant": return Text("APP_TITLE_DEFAULT", "Pondling");
            }
        }
        return Text("APP_TITLE_DEFAULT", "Pondling");
    }

    private string Text(string key, string fallback) => settings.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback;

    private bool Flag(string key) => settings.TryGetValue(key, out var v) && bool.TryParse(v, out var b) && b;
}
