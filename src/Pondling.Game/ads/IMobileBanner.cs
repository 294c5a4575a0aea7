using Pondling.Game.Core;
using Pondling.Platform.Ads;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>The inline network's banner at the bottom centre: it registers its spot and shows itself when it starts.</summary>
public sealed class IMobileBanner : Component
{
    /// <summary>The ids of the other phone platform's build; this build does not use them.</summary>
    public IMobileAdIds iOSIMobileAdIds = new();
    /// <summary>The ids in force, set by the template.</summary>
    public IMobileAdIds AnIMobileAdIds = new();
    /// <summary>The ids in use: an empty record until the component starts.</summary>
    public IMobileAdIds ids = new();
    /// <summary>The network's handle of the shown banner view.</summary>
    public int adViewId;
    /// <summary>Whether the banner is shown.</summary>
    public bool isBannerShowing;

    protected override void OnStart()
    {
        ids = AnIMobileAdIds;
        var inline = Runtime.Services.Ads.Inline;
        inline.RegisterInlineSpot(Define.IMOBILE_DIALOG_PERTNER_ID, Define.IMOBILE_DIALOG_MEDIA_ID, ids.spotId);
        inline.StartSpot(ids.spotId);
        adViewId = inline.ShowAnchoredAd(ids.spotId, AdHorizontal.Center, AdVertical.Bottom, adjustSize: false);
        isBannerShowing = true;
    }

    /// <summary>Makes the banner visible.</summary>
    public void Show()
    {
        Runtime.Services.Ads.Inline.SetVisibility(adViewId, true);
        isBannerShowing = true;
    }

    /// <summary>Hides the banner; a banner already hidden is left alone.</summary>
    public void Hide()
    {
        if (!isBannerShowing) return;
        Runtime.Services.Ads.Inline.SetVisibility(adViewId, false);
        isBannerShowing = false;
    }

    // The network outlives the scene: a gone adapter's banner must not be drawn by the next scene.
    protected override void OnDestroyed() => Hide();
}
