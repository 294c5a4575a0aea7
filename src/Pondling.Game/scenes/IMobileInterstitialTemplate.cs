using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The template "ImobileInterstitial": an object carrying the inline network's interstitial (<see cref="IMobileInterstitial"/>) with its id from the settings.</summary>
public static class IMobileInterstitialTemplate
{
    public const string Name = "ImobileInterstitial";

    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, rt =>
    {
        var holder = rt.CreateObject(Name);
        holder.AddComponent<IMobileInterstitial>(a => a.AnIMobileAdIds = new IMobileAdIds { spotId = rt.Service<DefineValues>().IMOBILE_INTERSTITIAL_SPOT_ID });
        return holder;
    });
}
