/*
 * Measures the laid-out scene in screen pixels with y growing downwards: interface objects through
 * their RectTransform, the pool by projecting its world region through the main camera. The layout
 * tests compare against a second scene in which no banner was shown. Scenes with a banner come
 * from AdViewScenes.SceneWithBanner, already started, with the banner shown and two frames run. A
 * change made after that needs more frames or seconds before anything is measured again.
 */
using System.Numerics;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Input;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// The banner's strip on the real main scene, with banners from the mediation network over a source that always
/// fills: where it sits against the bar and the pool, watch mode, its click, and the keyboard passing it by.
/// </summary>
public sealed class AdBannerSlotTests
{
    /// <summary>
    /// The order counts as well as the names: the Tab test expects the focus to move through
    /// exactly this sequence.
    /// </summary>
    private static readonly string[] BarButtons = ["food", "water", "picture", "watch", "menu"];

    /// <summary>
    /// The name only labels failure messages. The inset screen leaves 40 pixels free at the top and
    /// at the bottom (900 - 40 - 820 = 40), so its strip must end at 900 - 40 = 860 and not at the
    /// screen's edge.
    /// </summary>
    public static TheoryData<string, IScreen> Screens => new()
    {
        { "600x800", new FixedScreen() },
        { "wide 1400x800", new FixedScreen(1400, 800) },
        { "tall 600x1100", new FixedScreen(600, 1100) },
        { "narrow 300x800", new FixedScreen(300, 800) },
        { "inset safe area", new InsetScreen(600, 900, new RectF(0, 40, 600, 820)) },
    };

    private static RectF ScreenRectOf(MainScene scene, string name) =>
        scene.Object(name).GetRequiredComponent<RectTransform>().ScreenRect;

    // The pool's region as the main camera draws it, in screen pixels (y down).
    private static RectF PoolOnScreen(MainScene scene)
    {
        var camera = Camera.Main(scene.Runtime)!;
        // The region depends on the player's vertical scale, so pools of two scenes can be
        // compared only while their players are the same size.
        var region = PoolRegion.For(PoolRegion.Step(scene.Object("Player").Transform.LocalScale.Y));
        // World y grows upwards, so the top edge is Y plus Height; taking Y for the top would give
        // the rectangle a negative height.
        var topLeft = camera.WorldToScreen(new Vector3(region.X, region.Y + region.Height, 0));
        var bottomRight = camera.WorldToScreen(new Vector3(region.Right, region.Y, 0));
        return new RectF(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>
    /// Pixels per canvas unit, needed to compare layout constants with measured rectangles.
    /// </summary>
    private static float Scale(MainScene scene) => scene.Object("Canvas").GetRequiredComponent<Canvas>().ScaleFactor;

    private static bool StripShown(MainScene scene) => scene.Object("AdBannerStrip").ActiveInHierarchy;

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_bar_stands_on_the_strip_and_the_pool_stays_above_both_while_nothing_overlaps(string name, IScreen screen)
    {
        // Ads are on here too, but no banner is created, so the bar and pool measured here are the
        // reference for the scene below.
        using var plain = new MainScene(AdViewScenes.AdsOn, screen, new ScriptedAdSource());
        plain.Running();
        plain.Frames(2);
        var plainBar = ScreenRectOf(plain, "Buttons");
        var plainPool = PoolOnScreen(plain);
        Assert.False(StripShown(plain), name);

        using var scene = AdViewScenes.SceneWithBanner(new ScriptedAdSource(), screen);
        Assert.True(StripShown(scene), name);
        Assert.Equal("Ad", scene.Object("AdBannerMarkText").GetRequiredComponent<UiLabel>().Text);
        var strip = ScreenRectOf(scene, "AdBannerStrip");
        var box = ScreenRectOf(scene, "AdBannerBox");
        var bar = ScreenRectOf(scene, "Buttons");
        var pool = PoolOnScreen(scene);
        var lift = ScreenLayout.BannerStripHeight * Scale(scene);

        // The strip lies along the bottom of the safe area, across it, and the whole bar moved up by its height.
        Assert.Equal(screen.Height - screen.SafeArea.Y, strip.Bottom, 1);
        Assert.Equal(lift, strip.Height, 1);
        // Only Y may differ: the copy keeps X, width and height, so a bar squeezed to make room
        // fails as well as one that did not move.
        Assert.Equal(plainBar with { Y = plainBar.Y - lift }, bar);
        Assert.True(bar.Bottom <= strip.Y + 0.5f, $"{name}: the bar {bar} reaches into the strip {strip}");
        // The banner is centred on the strip, within the window and its margins.
        Assert.Equal(strip.Center.X, box.Center.X, 1);
        Assert.True(box.X >= strip.X && box.Right <= strip.Right && box.Y >= strip.Y && box.Bottom <= strip.Bottom, $"{name}: {box} in {strip}");
        // Neither the pool nor a button is under the banner.
        Assert.True(pool.Bottom <= strip.Y, $"{name}: the pool {pool} reaches into the strip {strip}");
        Assert.True(pool.Bottom <= bar.Y + 0.5f, $"{name}: the pool {pool} reaches into the bar {bar}");
        // The bar's rectangle says nothing about a child that sticks out of it, so the buttons are
        // checked one by one.
        foreach (var button in BarButtons)
            Assert.False(ScreenRectOf(scene, button).Overlaps(strip), $"{name}: {button} over the banner");
        // Without the banner the pool keeps all the room it had.
        Assert.True(pool.Height <= plainPool.Height + 0.5f);
    }

    [Fact]
    public void Without_a_banner_the_layout_is_as_it_was_and_hiding_the_banner_gives_the_room_back()
    {
        var source = new ScriptedAdSource();
        using var plain = new MainScene(AdViewScenes.AdsOn, null, source);
        plain.Running();
        plain.Frames(2);
        var bar = ScreenRectOf(plain, "Buttons");
        var pool = PoolOnScreen(plain);

        using var scene = AdViewScenes.SceneWithBanner(new ScriptedAdSource());
        // Without this difference the equalities at the end would hold even if the banner never
        // took any room.
        Assert.NotEqual(pool, PoolOnScreen(scene));
        scene.Game.Do(() => scene.Runtime.Services.Mediation.HideBanner(AdViewScenes.Unit));
        // Gives the layout the same two frames to settle that the plain scene had.
        scene.Frames(2);

        Assert.False(StripShown(scene));
        Assert.Equal(bar, ScreenRectOf(scene, "Buttons"));
        Assert.Equal(pool, PoolOnScreen(scene));
    }

    [Fact]
    public void Watch_mode_hides_the_banner_and_leaving_it_brings_the_banner_back()
    {
        using var scene = AdViewScenes.SceneWithBanner(new ScriptedAdSource());
        scene.Press("watch");
        scene.Seconds(1);

        Assert.False(StripShown(scene));
        // A hidden strip is not enough: the room kept for it must be given up too, or the pool
        // would stay small in watch mode.
        Assert.False(scene.Find<PoolFraming>() is { } f && AdBannerSlot.Reserves(scene.Runtime, f.Watching));

        // The strip has to be back a second after this press, with no panel closed by the test in
        // between.
        scene.Press("watch_end");
        scene.Seconds(1);
        Assert.True(StripShown(scene));
    }

    [Fact]
    public void A_click_on_the_banner_reports_it_and_opens_its_address_and_a_press_beside_it_does_neither()
    {
        var source = new ScriptedAdSource();
        // The screen is wide enough to leave part of the strip bare beside the centred banner,
        // which the first press, 4 pixels from the strip's left edge, relies on.
        using var scene = AdViewScenes.SceneWithBanner(source, new FixedScreen(1000, 800));
        var box = ScreenRectOf(scene, "AdBannerBox");
        var strip = ScreenRectOf(scene, "AdBannerStrip");
        var taps = 0;
        var tapArea = scene.Find<TapArea>();
        var tap = tapArea.Released;
        // Wraps the handler instead of replacing it, so a tap that gets through is counted and
        // still has its usual effect.
        tapArea.Released = p =>
        {
            taps++;
            tap?.Invoke(p);
        };

        // The press beside the banner comes first, while the list of clicks is still empty; the
        // single click found later must then belong to the second press.
        Click(scene, new Vector2(strip.X + 4, strip.Center.Y));
        Assert.Empty(source.Clicks);
        Click(scene, box.Center);

        var clicked = Assert.Single(source.Clicks);
        Assert.Equal(scene.Runtime.Services.Ads.Views.ShownBanner!.Creative, clicked);
        Assert.Equal([ScriptedAdSource.ClickUrl], scene.OpenedUrls);
        // Neither press was a tap on the pool.
        Assert.Equal(0, taps);
    }

    [Fact]
    public void Tab_passes_the_banner_by()
    {
        using var scene = AdViewScenes.SceneWithBanner(new ScriptedAdSource());
        var seen = new List<string?>();
        // One Tab more than there are buttons: five visit the bar in order and the sixth must wrap
        // round to "food". A banner that took the focus would show up in the list and shift the
        // rest.
        for (var i = 0; i < BarButtons.Length + 1; i++)
        {
            scene.Runtime.Input.Key(KeyName.Tab);
            scene.Frames(1);
            seen.Add(scene.Runtime.Input.Buttons.FocusedButton?.SceneObject.Name);
        }

        Assert.Equal([.. BarButtons, BarButtons[0]], seen);
    }

    private static void Click(MainScene scene, Vector2 at)
    {
        scene.Runtime.Input.PointerDown(at);
        scene.Runtime.Input.PointerUp(at);
        scene.Frames(1);
    }
}
