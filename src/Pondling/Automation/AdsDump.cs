/*
 * Writes one "ads" property into a JSON object that the caller has already opened, reading the ad
 * manager, the ad services and the native ad components. The manager may be missing, as before it
 * is created: its settings are then null, its flags false and its count zero, while the same
 * top-level keys are still written. The manager tells which network is in use, and the ad services
 * tell what is loaded or on screen.
 */
using System.Text.Json;
using Pondling.Game.Ads;
using Pondling.Platform.Ads;
using Pondling.Platform.Runtime;

namespace Pondling.Automation;

/// <summary>
/// The state dump's <c>ads</c> field: the ad configuration in force, the interstitial count, the banner and the
/// interstitial as the networks hold them, and the native ads of the scene.
/// </summary>
public static class AdsDump
{
    public static void Write(Utf8JsonWriter w, GameRuntime runtime)
    {
        var manager = runtime.FindComponent<AdManager>();
        var ads = runtime.Services.Ads;
        w.WriteStartObject("ads");
        if (manager == null) w.WriteNull("config");
        else
        {
            var c = manager.adTypeData;
            w.WriteStartObject("config");
            w.WriteString("banner_type", c.banner_type);
            w.WriteString("inst_type", c.inst_type);
            w.WriteString("videoad_type", c.videoad_type);
            w.WriteString("nativead_type", c.nativead_type);
            w.WriteString("dialogad_type", c.dialogad_type);
            w.WriteEndObject();
        }
        w.WriteBoolean("initEnd", manager?.initEnd ?? false);
        w.WriteNumber("interstitialShowCount", manager?.interstitialShowCount ?? 0);

        // The inline network is asked first, so it is the one reported if both banners exist.
        var bannerNetwork = manager?.imobileBanner != null ? InlineAdSdk.Network : manager?.maxBanner != null ? MediationSdk.Network : null;
        w.WriteStartObject("banner");
        if (bannerNetwork == null) w.WriteNull("network");
        else w.WriteString("network", bannerNetwork);
        // A banner shown by a network other than the one named above gives false.
        w.WriteBoolean("showing", ads.Views.ShownBanner is { } shown && shown.Network == bannerNetwork);
        w.WriteEndObject();

        w.WriteStartObject("interstitial");
        if (manager?.imobileInst is { } inline)
        {
            w.WriteString("network", InlineAdSdk.Network);
            // A spot id without an entry reads as not ready instead of throwing.
            w.WriteBoolean("ready", ads.Inline.Spots.GetValueOrDefault(inline.ids.spotId)?.Loaded != null);
        }
        else if (manager?.maxInst is { } max)
        {
            w.WriteString("network", MediationSdk.Network);
            w.WriteBoolean("ready", ads.Mediation.IsInterstitialReady(max.adId));
        }
        else
        {
            w.WriteNull("network");
            w.WriteBoolean("ready", false);
        }
        // Unlike the banner, this is not matched against the network named above.
        w.WriteBoolean("showing", ads.Views.Interstitial != null);
        w.WriteEndObject();

        w.WriteStartArray("native");
        foreach (var native in runtime.FindComponents<IMobileNativeAd>())
        {
            w.WriteStartObject();
            if (native.Shown == null) w.WriteNull("title");
            else w.WriteString("title", native.AdTitle?.Text ?? native.Shown.Title);
            // Needs an ad, an active object and an active background image; a missing image gives
            // false.
            w.WriteBoolean("shown", native.Shown != null && native.SceneObject.ActiveInHierarchy && (native.bgImage?.SceneObject.ActiveInHierarchy ?? false));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
