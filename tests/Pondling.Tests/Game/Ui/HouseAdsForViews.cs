using Pondling.Platform.Ads;
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;
using Pondling.Tests.Game.Core;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// An ad source for the view tests: every request is filled at once with an ad of the asked kind (a wide banner
/// picture, a landscape interstitial picture), and the impressions and clicks are recorded.
/// </summary>
public sealed class HouseAdsForViews : IAdSource
{
    public const string ClickUrl = "https://example.org/another-app";
    public const string Unit = "views-test-unit";

    /// <summary>Ads on, whatever the test settings' default is.</summary>
    public static readonly IReadOnlyDictionary<string, string> AdsOn = new Dictionary<string, string> { ["Ads"] = "true" };

    private int served;

    public List<AdCreative> Impressions { get; } = [];
    public List<AdCreative> Clicks { get; } = [];

    public AdFill Request(string network, AdKind kind)
    {
        var (w, h) = kind == AdKind.Banner ? (64, 10) : (40, 30);
        var fill = new AdFill();
        fill.Fill(new AdCreative($"ad-{++served}", kind, network, "Another App", "A little game from the same makers.", ClickUrl,
            Picture(w, h), null));
        return fill;
    }

    public void ReportImpression(AdCreative ad) => Impressions.Add(ad);

    public void ReportClick(AdCreative ad) => Clicks.Add(ad);

    private static PixelImage Picture(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        byte[] colour = [200, 60, 90, 255];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = colour[i % 4];
        return new PixelImage(width, height, pixels);
    }

    /// <summary>A running main scene over this source, with a banner created and shown through the mediation network.</summary>
    public static MainScene SceneWithBanner(HouseAdsForViews source, Pondling.Platform.Hosting.IScreen? screen = null, Rgba? background = null)
    {
        var scene = new MainScene(AdsOn, screen, source);
        scene.Running();
        scene.Game.Do(() =>
        {
            var mediation = scene.Runtime.Services.Mediation;
            mediation.CreateBanner(Unit);
            mediation.SetBannerBackgroundColor(Unit, background ?? Rgba.FromHex("#203040"));
            mediation.ShowBanner(Unit);
        });
        scene.Frames(2);
        return scene;
    }
}
