using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>The inline network's full-screen ad: it registers and starts its spot when it starts, and shows on request.</summary>
public sealed class IMobileInterstitial : Component
{
    /// <summary>The ids of the other phone platform's build; this build does not use them.</summary>
    public IMobileAdIds iOSIMobileAdIds = new();
    /// <summary>The ids in force, set by the template.</summary>
    public IMobileAdIds AnIMobileAdIds = new();
    /// <summary>The ids in use: an empty record until the component starts.</summary>
    public IMobileAdIds ids = new();

    protected override void OnStart()
    {
        ids = AnIMobileAdIds;
        var inline = Runtime.Services.Ads.Inline;
        inline.RegisterFullScreenSpot(Define.IMOBILE_DIALOG_PERTNER_ID, Define.IMOBILE_DIALOG_MEDIA_ID, ids.spotId);
        inline.StartSpot(ids.spotId);
    }

    /// <summary>Asks the network to show the spot's full-screen ad (it shows one only when it has one).</summary>
    public void Show() => Runtime.Services.Ads.Inline.ShowFullScreenAd(ids.spotId);
}
