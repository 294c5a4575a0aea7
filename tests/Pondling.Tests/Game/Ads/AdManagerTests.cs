/*
 * Checks how AdManager turns the server's ad configuration and the save's language into adapters,
 * and how it counts and delays interstitial requests. AdScene builds the real main scene and
 * normally returns once initEnd is true, so the tests start from an applied configuration. Game
 * code runs through Do, and frames or seconds are then advanced by hand, because a requested show
 * happens on a later frame. Results are read from the manager's fields, the ad views and the
 * game's log lines.
 */
using Pondling.Game.Ads;
using Pondling.Platform.Ads;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// A type the answer leaves out keeps its default: max for banner and interstitial, and a kept
    /// native ad in Japanese. The type none makes no adapter, and imobile_native as a banner ends
    /// up as max. The native ad stays only in Japanese, and there not for the types none or max.
    /// </summary>
    public static TheoryData<string?, string, string?, string?, bool> Configurations => new()
    {
        // configuration (null: no server), language, banner network, interstitial network, native ad kept
        { null, "ja", "max", "max", true },
        { null, "en", "max", "max", false },
        { "[]", "ja", "max", "max", true },
        { "{\"banner_type\":\"imobile\",\"inst_type\":\"none\"}", "ja", "imobile", null, true },
        { "{\"banner_type\":\"imobile\",\"inst_type\":\"none\"}", "en", "imobile", null, false },
        { "{\"banner_type\":\"none\",\"inst_type\":\"imobile\",\"nativead_type\":\"none\"}", "ja", null, "imobile", false },
        { "{\"banner_type\":\"max\",\"inst_type\":\"max\",\"nativead_type\":\"max\"}", "ja", "max", "max", false },
        { "{\"banner_type\":\"imobile_native\",\"inst_type\":\"\",\"nativead_type\":\"imobile\"}", "ja", "max", "max", true },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_configuration_picks_the_adapters_and_the_language_keeps_or_removes_the_native_ad(
        string? configuration, string language, string? banner, string? interstitial, bool nativeKept)
    {
        using var scene = new AdScene(configuration, language);
        var m = scene.Manager;

        // Null here means that neither adapter was made, which is what the type none must lead to.
        Assert.Equal(banner, m.imobileBanner != null ? "imobile" : m.maxBanner != null ? "max" : null);
        Assert.Equal(interstitial, m.imobileInst != null ? "imobile" : m.maxInst != null ? "max" : null);
        var native = scene.Find<IMobileNativeAd>();
        Assert.Equal(nativeKept, native.SceneObject.ActiveSelf);
        // A removed native ad is both switched off and absent from the manager's list, so the two
        // checks have to agree.
        Assert.Equal(nativeKept ? 1 : 0, m.nativeAdObjList.Count);
        if (language != "ja") Assert.Equal(("", ""), (m.adTypeData.nativead_type, m.adTypeData.dialogad_type));
        Assert.Contains(scene.Game.LogLines, l => l == "InitBanner:" + m.adTypeData.banner_type);
        Assert.Contains(scene.Game.LogLines, l => l == "InitInst:" + m.adTypeData.inst_type);
    }

    /// <summary>
    /// With perCount 3, the third request shows and the second does not; with perCount 1, three
    /// requests give three shows.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(1, 3, 3)]
    public void ShowInst_schedules_a_show_on_every_perCount_th_request(int perCount, int calls, int shows)
    {
        using var scene = new AdScene();
        for (var i = 0; i < calls; i++)
        {
            scene.Game.Do(() => scene.Manager.ShowInst(perCount, 0));
            // A show step runs on a later frame, never in the call.
            if (i == calls - 1 && shows > 0) Assert.NotEqual(0, scene.Manager.interstitialShowCount);
            // Two frames let a scheduled show run and clear the count before the next request adds
            // to it.
            scene.Game.Frames(2);
        }

        // The scene has no ad to deliver, so this line counts attempts to show, not interstitials
        // on the screen.
        Assert.Equal(shows, scene.Game.LogLines.Count(l => l == "ShowInst:max"));
        // A show sets the count back to 0; without one it stands at the number of calls, 2 in the
        // case of perCount 3 and two calls.
        Assert.Equal(shows > 0 ? 0 : calls, scene.Manager.interstitialShowCount);
    }

    [Fact]
    public void A_delayed_show_waits_its_seconds_and_requests_meanwhile_keep_counting()
    {
        using var scene = new AdScene(source: new ScriptedAdSource(AdKind.Interstitial));
        scene.Game.Do(() => scene.Manager.ShowInst(1, 2));
        scene.Game.Do(() => scene.Manager.ShowInst(1, 2));
        // At 1.5 s of the 2 s delay both requests are counted and nothing shows; the further
        // second below brings the time to 2.5 s, past the delay.
        scene.Game.Seconds(1.5);
        Assert.Null(scene.Ads.Views.Interstitial);
        Assert.Equal(2, scene.Manager.interstitialShowCount);

        scene.Game.Seconds(1);

        Assert.NotNull(scene.Ads.Views.Interstitial);
        Assert.Equal(0, scene.Manager.interstitialShowCount);
    }

    [Fact]
    public void HideBanner_before_the_configuration_is_ignored_and_the_banner_made_later_shows()
    {
        // Without the wait, the scene is handed over while initEnd is still false, the only state
        // in which this early HideBanner can be tried.
        using var scene = new AdScene(source: new ScriptedAdSource(AdKind.Banner), waitForConfiguration: false);
        Assert.False(scene.Manager.initEnd);
        scene.Game.Do(scene.Manager.HideBanner);

        scene.Settle(() => scene.Manager.initEnd);

        Assert.True(scene.Manager.maxBanner!.isBannerShowing);
        Assert.Equal("Another app", scene.Ads.Views.ShownBanner?.Creative?.Title);
    }

    [Fact]
    public void A_reset_hides_the_banner_before_the_scene_reloads_and_the_new_scene_shows_its_own()
    {
        using var scene = new AdScene(source: new ScriptedAdSource(AdKind.Banner));
        var first = scene.Ads.Views.ShownBanner!;
        // A gone banner hides itself too: the probe sees that the reset hid it while the old scene still stood.
        var probe = scene.Game.Do(() =>
        {
            // The holder has to survive the scene change, or the probe would be gone with the old
            // scene before its answer could be read.
            var holder = scene.Runtime.CreateObject("probe");
            scene.Runtime.KeepAcrossScenes(holder);
            return holder.AddComponent<SceneLoadProbe>(p => p.Check = () => first.Visible);
        });
        scene.Game.Do(() => scene.Find<Pondling.Game.Core.AppManager>().state = Pondling.Game.Core.AppManager.STATE.RESET);
        scene.Game.Frames();

        Assert.False(probe.BeforeLoad);
        Assert.False(first.Visible);
        Assert.Contains(scene.Game.LogLines, l => l == "Ads: max banner pnd-banner-0001: hidden");
        // While scenes change there may be no AdManager at all, hence the null check; the banner
        // is awaited too because it can come after initEnd.
        scene.Settle(() => scene.Runtime.FindComponent<AdManager>()?.initEnd == true && scene.Ads.Views.ShownBanner != null);
        Assert.NotSame(first, scene.Ads.Views.ShownBanner);
    }

    [Fact]
    public void Without_an_ad_server_nothing_is_filled_nothing_shows_and_nothing_waits()
    {
        using var scene = new AdScene();
        scene.Game.Do(() => scene.Manager.ShowInst(1, 0));
        // A refused connection ends each request, however long the machine takes to say so.
        scene.Settle(() => !scene.Runtime.Tasks.AnyWaitsForOutsideWork);

        Assert.Null(scene.Ads.Views.ShownBanner);
        Assert.Null(scene.Ads.Views.Interstitial);
        Assert.Null(scene.Find<IMobileNativeAd>().Shown);
        Assert.False(scene.Runtime.Tasks.AnyWaitsForOutsideWork);
        Assert.Contains(scene.Game.LogLines, l => l.StartsWith("Ads: max interstitial pnd-interstitial-0001: no fill", StringComparison.Ordinal));
        // A missing ad server is an ordinary no fill to the game and must not be logged as an
        // error.
        Assert.DoesNotContain(scene.Game.LogLines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
    }
}
