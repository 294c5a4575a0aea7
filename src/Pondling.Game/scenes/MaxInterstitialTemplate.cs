using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The template "MaxInterstitial": an object carrying the mediation network's interstitial (<see cref="MaxInterstitial"/>) with its id from the settings.</summary>
public static class MaxInterstitialTemplate
{
    public const string Name = "MaxInterstitial";

    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, rt =>
    {
        var holder = rt.CreateObject(Name);
        holder.AddComponent<MaxInterstitial>(a => a.anAdId = rt.Service<DefineValues>().MAX_INTERSTITIAL_AD_UNIT_ID);
        return holder;
    });
}
