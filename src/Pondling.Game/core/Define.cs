using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// The build's fixed settings and the server addresses composed from them, computed once per game on
/// first use. Deployment values (server root, store ids, ad ids, titles) are settings shipped in
/// resources and can be overridden by the settings file; the default server root is a loopback address.
/// </summary>
public static class Define
{
    // With it set, the native ad's empty frame stays visible until an ad arrives.
    public static bool DEBUG_MODE => Values.DEBUG_MODE;
    public const string BUNDLE_VERSION = "1.9";
    public static bool IS_JP_ONLY => Values.IS_JP_ONLY;
    // The inline ad network identifies the app by these.
    public static string IMOBILE_DIALOG_PERTNER_ID => Values.IMOBILE_DIALOG_PERTNER_ID;
    public static string IMOBILE_DIALOG_MEDIA_ID => Values.IMOBILE_DIALOG_MEDIA_ID;
    // The ad templates put these placement ids into the adapters.
    public static string IMOBILE_BANNER_SPOT_ID => Values.IMOBILE_BANNER_SPOT_ID;
    public static string IMOBILE_INTERSTITIAL_SPOT_ID => Values.IMOBILE_INTERSTITIAL_SPOT_ID;
    public static string IMOBILE_NATIVE_SPOT_ID => Values.IMOBILE_NATIVE_SPOT_ID;
    public static string MAX_BANNER_AD_UNIT_ID => Values.MAX_BANNER_AD_UNIT_ID;
    public static string MAX_INTERSTITIAL_AD_UNIT_ID => Values.MAX_INTERSTITIAL_AD_UNIT_ID;
    /// <summary>The platform name the maker's server knows this app's builds by.</summary>
    public const string OS_NAME = "android";
    public static string OTHER_APPS_URL => Values.OTHER_APPS_URL;
    public static string POLICY_URL => Values.POLICY_URL;
    public static string AN_STORE_URL => Values.AN_STORE_URL;
    public static string SHARE_URL_TEXT => Values.SHARE_URL_TEXT;
    // The server notices, the ad configuration and the save transfer request these.
    public static string SERVER_NOTICE_URL => Values.SERVER_NOTICE_URL;
    public static string SERVER_ADTYPE_URL => Values.SERVER_ADTYPE_URL;
    public static string DATA_TRANSFER_GET_URL => Values.DATA_TRANSFER_GET_URL;
    public static string DATA_TRANSFER_ADD_URL => Values.DATA_TRANSFER_ADD_URL;
    /// <summary>The channel every reminder is posted on.</summary>
    public const string NOTIFICATION_CHANNEL = "channel_0";

    /// <summary>The app title in the device's system language, read anew at every access.</summary>
    public static string APP_TITLE => Values.TitleFor(GameRuntime.Current.Services.SystemLanguage);

    /// <summary>True in a development build (built with DevelopmentBuild=true).</summary>
    public static bool IsDevelopmentBuild =>
#if DEVELOPMENT_BUILD
        true;
#else
        false;
#endif

    /// <summary>The values of the game whose frame is running; code that has its runtime asks it for <see cref="DefineValues"/>.</summary>
    public static DefineValues Values => GameRuntime.Current.Service<DefineValues>();
}
