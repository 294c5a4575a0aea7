/*
 * Follows ads from request to screen, click and close, through the native ad component and the
 * mediation and imobile adapters. Most tests build an AdScene on a ScriptedAdSource, whose
 * arguments name the kinds of ad it can deliver; a kind not named stays unfilled. The tests then
 * press menu buttons or call ShowInst, advance frames, and read the views, the source's recorded
 * requests and clicks, and the log. Time moves only when a test advances it, so delays and
 * intervals can be checked to the frame.
 */
using Pondling.Game.Ads;
using Pondling.Platform.Ads;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ads;

public sealed class AdapterTests
{
    /// <summary>
    /// The first title has exactly 12 characters and stays whole. The second has 13: it keeps 11,
    /// and the ellipsis brings it back to 12.
    /// </summary>
    [Theory]
    [InlineData("ぷかぷかパズルであそぼう", "ぷかぷかパズルであそぼう")]
    [InlineData("ぷかぷかパズルであそぼうよ", "ぷかぷかパズルであそぼ…")]
    [InlineData("Pond", "Pond")]
    [InlineData("", "")]
    public void A_title_longer_than_twelve_characters_is_cut_to_eleven_and_an_ellipsis(string title, string shown)
    {
        Assert.Equal(shown, IMobileNativeAd.CutTitle(title, 12));
        Assert.True(shown.Length <= 12);
    }

    [Fact]
    public void The_title_gains_at_most_one_letter_a_frame_once_the_interval_has_passed()
    {
        using var game = new TestGame();
        var ad = game.Runtime.CreateObject("native").AddComponent<IMobileNativeAd>(a =>
        {
            a.AdTitle = game.Runtime.CreateObject("title").AddComponent<UiLabel>();
            // This flag turns true when an ad is asked for; setting it in advance leaves the
            // component to its typing alone.
            a.isInit = true;
        });
        // The typing's first step counts the time of the latest frame, so one of known length has
        // to come before it starts.
        game.Frame(0.06);
        ad.AdTitle!.Text = "Pondy";
        var typing = game.Do(ad.PlayTextAnimaiton);
        Assert.Equal("", ad.AdTitle.Text); // 0.06 s: not yet

        var seen = new List<string>();
        // The first 0.06 s joins the 0.06 s already counted and gives P. The 0.25 s frame gives
        // one letter and drops its rest, so the 0.05 s after it is too short; the next 0.06 s
        // makes 0.11 s and gives the third letter.
        foreach (var seconds in new[] { 0.06, 0.25, 0.05, 0.06, 0.2, 0.2 })
        {
            game.Frame(seconds);
            seen.Add(ad.AdTitle.Text);
        }

        // A long frame adds one letter only, and the time past the interval is dropped.
        Assert.Equal(["P", "Po", "Po", "Pon", "Pond", "Pondy"], seen);
        Assert.False(typing.IsRunning);
    }

    [Fact]
    public void The_native_ad_is_asked_for_on_the_first_frame_at_which_its_delay_has_passed()
    {
        var source = new ScriptedAdSource(AdKind.Native);
        using var scene = new AdScene(source: source);
        var ad = scene.Runtime.CreateObject("native").AddComponent<IMobileNativeAd>(a => a.initDelaySec = 2);
        var asked = new List<bool>();
        // Eight frames of 0.25 s make exactly 2 s, so the eighth entry is the first true one:
        // reaching the delay is enough, it need not be exceeded.
        for (var i = 0; i < 9; i++)
        {
            scene.Game.Frame(0.25);
            asked.Add(ad.isInit);
        }

        Assert.Equal([false, false, false, false, false, false, false, true, true], asked);
        // The menu's own native ad waits for the menu to open: only this one asked.
        Assert.Single(source.Requests, r => r.Kind == AdKind.Native);
    }

    [Fact]
    public void A_delivered_native_ad_fills_the_frame_marked_as_an_ad_and_a_tap_on_its_picture_is_a_click()
    {
        var source = new ScriptedAdSource(AdKind.Native);
        using var scene = new AdScene(source: source);
        scene.Game.Seconds(1);
        var ad = scene.Find<IMobileNativeAd>();
        Assert.Null(ad.Shown); // asked for only once the menu is open
        scene.Press("menu");
        scene.Game.Seconds(1);

        Assert.NotNull(ad.Shown);
        Assert.True(ad.bgImage!.SceneObject.ActiveSelf);
        Assert.StartsWith("広告 ", ad.AdSponcered!.Text);
        // The title is typed a letter at a time, so its eleven characters need this extra time
        // before the full text can be compared.
        scene.Game.Seconds(2);
        Assert.Equal("Pond Puzzle", ad.AdTitle!.Text);
        // Calls the button's handler directly; the source must record the click and the game must
        // open the ad's address.
        ad.AdImage!.SceneObject.GetRequiredComponent<UiButton>().OnClick!();
        Assert.Single(source.Clicks);
        Assert.Contains(ScriptedAdSource.ClickUrl, scene.Runtime.Services.Urls.Opened);
    }

    [Fact]
    public void A_closed_mediation_interstitial_loads_the_next_and_the_gap_keeps_the_second_away()
    {
        var source = new ScriptedAdSource(AdKind.Interstitial);
        using var scene = new AdScene(source: source);
        var unit = scene.Manager.maxInst!.adId;
        Assert.True(scene.Ads.Mediation.IsInterstitialReady(unit));

        scene.Game.Do(() => scene.Manager.ShowInst(1, 0));
        scene.Game.Frames(2);
        var shown = scene.Ads.Views.Interstitial!;
        Assert.True(scene.Ads.Views.Close(shown, escape: true));
        scene.Game.Frames(2);

        // One request was made when the scene started and one after the close, which is how the
        // next ad comes to be ready.
        Assert.Equal(2, source.Requests.Count(r => r.Kind == AdKind.Interstitial));
        // A loaded ad has to be in stock here, so that the refusal below can only come from the
        // gap between shows and not from a lack of ads.
        Assert.True(scene.Ads.Mediation.IsInterstitialReady(unit));
        scene.Game.Do(() => scene.Manager.ShowInst(1, 0));
        scene.Game.Frames(2);
        Assert.Null(scene.Ads.Views.Interstitial);
        Assert.Contains(scene.Game.LogLines, l => l.Contains("not shown: an interstitial was shown", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mediation_interstitial_asked_for_before_its_ad_loaded_is_dropped_for_good()
    {
        // The source delivers no kind at all, so the unit is never ready; the request must end
        // there and not wait for an ad.
        using var scene = new AdScene(source: new ScriptedAdSource());
        scene.Game.Do(() => scene.Manager.ShowInst(1, 0));
        scene.Game.Seconds(1);

        Assert.Null(scene.Ads.Views.Interstitial);
        Assert.False(scene.Ads.Mediation.IsInterstitialReady(scene.Manager.maxInst!.adId));
    }

    [Fact]
    public void An_open_share_card_keeps_interstitials_away()
    {
        using var scene = new AdScene(source: new ScriptedAdSource(AdKind.Interstitial, AdKind.Banner));
        var picture = Path.Combine(scene.Game.Folder.Path, "pool.png");
        // The 64 bytes are 4 by 4 pixels of 4 bytes each, enough for a real picture file that the
        // card can load.
        File.WriteAllBytes(picture, Pondling.Platform.Imaging.PngEncoder.Encode(new byte[64], 4, 4));
        scene.Game.Do(() => Pondling.Game.Device.ShareCard.Show("Mochi is growing!", picture));
        scene.Game.Frames(2);
        // Makes sure that the card is really up; otherwise the missing interstitial would say
        // nothing about the card.
        Assert.NotEmpty(Pondling.Game.Device.ShareCard.OpenPanels(scene.Runtime));

        scene.Game.Do(() => scene.Manager.ShowInst(1, 0));
        scene.Game.Frames(2);

        Assert.Null(scene.Ads.Views.Interstitial);
        Assert.Contains(scene.Game.LogLines, l => l.Contains("not shown: the game is busy", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_switch_turns_every_ad_off_and_an_open_menu_keeps_interstitials_away()
    {
        var source = new ScriptedAdSource(AdKind.Interstitial, AdKind.Banner);
        using var scene = new AdScene(source: source);
        scene.Press("menu");
        scene.Game.Seconds(0.5);
        // An interstitial is in stock and the switch is still on, so the open menu is the only
        // thing that refuses this request.
        scene.Game.Do(() => scene.Manager.ShowInst(1, 0));
        scene.Game.Frames(2);
        Assert.Null(scene.Ads.Views.Interstitial);
        Assert.Contains(scene.Game.LogLines, l => l.Contains("not shown: the game is busy", StringComparison.Ordinal));

        scene.Press("ads");

        Assert.False(scene.Runtime.Services.AdsSwitch.IsOn);
        Assert.Equal("広告：オフ", scene.Runtime.FindObject("ads")!.GetComponentsInChildren<UiLabel>().First().Text);
        Assert.Null(scene.Ads.Views.ShownBanner);
        // With the menu closed the game is no longer busy; still nothing may appear, as the
        // refused request is not kept for later and ads are now off.
        scene.Press("menu_close");
        scene.Game.Seconds(1);
        Assert.Null(scene.Ads.Views.Interstitial);
    }

    [Fact]
    public void The_switch_takes_effect_at_once_both_ways_for_the_shown_native_ad_and_the_banner()
    {
        var source = new ScriptedAdSource(AdKind.Native, AdKind.Banner);
        using var scene = new AdScene(source: source);
        scene.Press("menu");
        scene.Game.Seconds(1);
        var ad = scene.Find<IMobileNativeAd>();
        Assert.True(ad.bgImage!.SceneObject.ActiveSelf);

        scene.Press("ads");
        scene.Game.Frames(2);
        Assert.False(ad.bgImage.SceneObject.ActiveSelf);
        Assert.Null(scene.Ads.Views.ShownBanner);

        // Reopened with ads still off, the menu shows no ad.
        scene.Press("menu_close");
        scene.Game.Seconds(1);
        scene.Press("menu");
        scene.Game.Seconds(1);
        Assert.False(ad.bgImage.SceneObject.ActiveSelf);

        // Back on: the delivered ad shows again, and a banner refused while ads were off is asked for again.
        scene.Game.Do(() =>
        {
            // The unit is created and shown while the switch is off: its view exists but holds no
            // creative until ads are turned on again.
            scene.Runtime.Services.Mediation.CreateBanner("late-unit");
            scene.Runtime.Services.Mediation.ShowBanner("late-unit");
        });
        scene.Game.Frames(2);
        Assert.Null(scene.Ads.Views.Banners.Single(b => b.Placement == "late-unit").Creative);
        scene.Press("ads");
        scene.Game.Frames(3);
        Assert.True(ad.bgImage.SceneObject.ActiveSelf);
        Assert.NotNull(scene.Ads.Views.Banners.Single(b => b.Placement == "late-unit").Creative);
    }

    /// <summary>
    /// Both banner adapters are tried, since each has to withdraw its own banner when its scene
    /// goes.
    /// </summary>
    [Theory]
    [InlineData("{\"banner_type\":\"imobile\"}")]
    [InlineData("{\"banner_type\":\"max\"}")]
    public void A_banner_whose_scene_is_gone_is_not_drawn_by_the_next_scene(string configuration)
    {
        using var scene = new AdScene(configuration, source: new ScriptedAdSource(AdKind.Banner));
        Assert.NotNull(scene.Ads.Views.ShownBanner);

        // The next load of the main scene is told to show no banner at all.
        scene.Server!.Reply("/adType_index", "{\"banner_type\":\"none\"}");
        scene.Game.Do(() => scene.Runtime.SceneLoader.LoadScene(Pondling.Game.Scenes.SceneNames.Main));
        // The load needs these frames to replace the old manager, whose initEnd is already true
        // and would end the wait below at once.
        scene.Game.Frames(2);
        scene.Settle(() => scene.Runtime.FindComponent<AdManager>()?.initEnd == true);

        Assert.Null(scene.Ads.Views.ShownBanner);
    }
}
