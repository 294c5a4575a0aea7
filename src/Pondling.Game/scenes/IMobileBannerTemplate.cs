using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>The template "ImobileBanner": an object carrying the inline network's banner (<see cref="IMobileBanner"/>) with its id from the settings.</summary>
public static class IMobileBannerTemplate
{
    public const string Name = "ImobileBanner";

    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, rt =>
    {
        var holder = rt.CreateObject(Name);
        holder.AddComponent<IMobileBanner>(a => a.AnIMobileAdIds = new IMobileAdIds { spotId = rt.Service<DefineValues>().IMOBILE_BANNER_SPOT_ID });
        return holder;
    });
}
