/*
 * Measures the open menu on the real main scene, with and without a native ad, at several window
 * sizes. OpenMenu builds an AdScene on a fixed screen and opens the menu; Named and ScreenRectOf
 * then give the rectangles to compare. Each test opens two menus of the same size, one as the
 * yardstick for the other, so no expected position is written down. Y grows downwards, so a thing
 * is above another when its Bottom is at most the other's Y.
 */
using Pondling.Tests.Support;
using Pondling.Game.Ads;
using Pondling.Platform.Ads;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Ads;

/// <summary>
/// The menu's native ad on the real main scene at the window sizes the game supports: a row of its own in the card,
/// clear of every button, and a menu without an ad laid out as it always was.
/// </summary>
public sealed class MenuNativeAdLayoutTests
{
    public static TheoryData<string, int, int> Screens => new()
    {
        { "600x800", 600, 800 },
        { "wide 1400x1100", 1400, 1100 },
        { "tall 600x1100", 600, 1100 },
        { "narrow 360x800", 360, 800 },
    };

    private static RectF ScreenRectOf(SceneObject o) => o.GetRequiredComponent<RectTransform>().ScreenRect;

    /// <summary>
    /// Starts at the parent, so an object does not count as being under itself.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Single makes the test fail when the name is missing or used twice, rather than measure the
    /// wrong object.
    /// </summary>
    private static SceneObject Named(AdScene scene, string name) =>
        scene.Runtime.FindComponents<RectTransform>().Select(r => r.SceneObject).Single(o => o.Name == name);

    // The menu open for a second, with a native ad in stock or none.
    private static AdScene OpenMenu(int width, int height, bool withAd, string language = "ja")
    {
        // A source is given in both cases, so a menu without an ad means a request left unfilled,
        // not a server out of reach. The caller owns the scene and disposes it.
        var scene = new AdScene(language: language, source: withAd ? new ScriptedAdSource(AdKind.Native) : new ScriptedAdSource(),
            screen: new FixedScreen(width, height));
        scene.Press("menu");
        scene.Game.Seconds(1);
        return scene;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_native_ad_sits_in_the_card_above_quit_and_close_and_covers_no_button(string name, int width, int height)
    {
        using var plain = OpenMenu(width, height, withAd: false);
        var plainCard = ScreenRectOf(Named(plain, "menuPanel card"));
        var plainQuit = ScreenRectOf(Named(plain, "quit"));

        using var scene = OpenMenu(width, height, withAd: true);
        var ad = scene.Find<IMobileNativeAd>();
        Assert.NotNull(ad.Shown);
        var adRect = ScreenRectOf(ad.SceneObject);
        var card = ScreenRectOf(Named(scene, "menuPanel card"));
        var panel = Named(scene, "menuPanel");
        // Takes the visible buttons of the menu except those of the ad itself, its picture being
        // one, since the ad would overlap its own parts.
        var buttons = scene.Runtime.FindComponents<UiButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy && Under(b.SceneObject, panel) && !Under(b.SceneObject, ad.SceneObject) && b.SceneObject != ad.AdImage!.SceneObject)
            .Select(b => b.SceneObject).ToList();
        // Guards the loops below: an empty or wrong list of buttons would let them pass without
        // checking anything.
        Assert.Contains(buttons, b => b.Name == "quit");
        Assert.Contains(buttons, b => b.Name == "ads");

        foreach (var button in buttons)
            Assert.False(ScreenRectOf(button).Overlaps(adRect), $"{name}: the ad {adRect} covers {button.Name} {ScreenRectOf(button)}");
        // Inside the card, on the window, just above the bottom row, which stays where it was without the ad.
        Assert.True(adRect.X >= card.X && adRect.Right <= card.Right && adRect.Y >= card.Y && adRect.Bottom <= card.Bottom, $"{name}: {adRect} in {card}");
        Assert.True(card.Y >= 0 && card.Bottom <= height, $"{name}: the card {card} leaves the window");
        var quit = ScreenRectOf(Named(scene, "quit"));
        Assert.True(adRect.Bottom <= quit.Y, $"{name}: the ad {adRect} is not above quit {quit}");
        // The bottom row must not move, so the room for the ad comes from the card growing
        // upwards.
        Assert.Equal(plainQuit, quit);
        // Strictly more than the ad's own height, as its row also needs space around it.
        Assert.True(card.Height > plainCard.Height + adRect.Height, $"{name}: the card {card} did not grow for the ad");
        // Every grouped button is above the ad.
        foreach (var button in buttons.Where(b => b.Name is not ("quit" or "menu_close")))
            Assert.True(ScreenRectOf(button).Bottom <= adRect.Y, $"{name}: {button.Name} is not above the ad");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Without_a_native_ad_the_card_is_laid_out_as_in_a_language_without_one(string name, int width, int height)
    {
        // The English menu is the yardstick: an ad is in stock, but the language removes the
        // native ad, so its layout never has a row for one.
        using var english = OpenMenu(width, height, withAd: true, language: "en");
        using var noFill = OpenMenu(width, height, withAd: false);

        Assert.Null(noFill.Find<IMobileNativeAd>().Shown);
        // The rectangles must be equal, so a row left empty by an unfilled ad would show up as a
        // taller card or a shifted button.
        foreach (var part in new[] { "menuPanel card", "quit", "menu_close", "name", "ads" })
            Assert.Equal(ScreenRectOf(Named(english, part)), ScreenRectOf(Named(noFill, part)));
        Assert.False(noFill.Find<IMobileNativeAd>().bgImage!.SceneObject.ActiveInHierarchy, name);
    }
}
