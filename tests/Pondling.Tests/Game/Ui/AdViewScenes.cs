using Pondling.Platform.Drawing;
using Pondling.Tests.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>Main scenes for the ad view tests, with the ads a test shows itself through the mediation network.</summary>
public static class AdViewScenes
{
    /// <summary>The ad unit the view tests show their banner and interstitial through.</summary>
    public const string Unit = "views-test-unit";

    /// <summary>Ads on, whatever the test settings' default is.</summary>
    public static readonly IReadOnlyDictionary<string, string> AdsOn = new Dictionary<string, string> { ["Ads"] = "true" };

    /// <summary>
    /// A running main scene over <paramref name="source"/>, with a banner created and shown through the mediation
    /// network; only that banner is filled, so the scene's own banner never stands in for it.
    /// </summary>
    public static MainScene SceneWithBanner(ScriptedAdSource source, Pondling.Platform.Hosting.IScreen? screen = null, Rgba? background = null)
    {
        var scene = new MainScene(AdsOn, screen, source);
        scene.Running();
        scene.Game.Do(() =>
        {
            var mediation = scene.Runtime.Services.Mediation;
            source.Fills();
            mediation.CreateBanner(Unit);
            mediation.SetBannerBackgroundColor(Unit, background ?? Rgba.FromHex("#203040"));
            mediation.ShowBanner(Unit);
        });
        scene.Frames(2);
        return scene;
    }
}
