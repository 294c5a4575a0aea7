using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The template "MaxBanner": an object carrying the mediation network's banner (<see cref="MaxBanner"/>) with its id from the settings.</summary>
public static class MaxBannerTemplate
{
    public const string Name = "MaxBanner";

    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, rt =>
    {
        var holder = rt.CreateObject(Name);
        holder.AddComponent<MaxBanner>(a => a.anAdId = rt.Service<DefineValues>().MAX_BANNER_AD_UNIT_ID);
        return holder;
    });
}
