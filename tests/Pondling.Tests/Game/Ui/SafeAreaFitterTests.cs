using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

public sealed class SafeAreaFitterTests
{
    // A 600×800 screen with a 40-pixel notch at the top and a 20-pixel home bar at the bottom, and 30 pixels
    // of rounded corner on the left: safe x 30..600 (0.05..1), y 20..760 from the bottom (0.025..0.95).
    private static InsetScreen Notched() => new(600, 800, new RectF(30, 20, 570, 740));

    private static RectTransform Fitted(TestGame game, Vector2 anchorMin, Vector2 anchorMax)
    {
        var canvas = game.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = game.Runtime.CreateObject("SafeArea", canvas);
        var rect = o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.AnchoredPosition = new Vector2(3, 4);
            r.SizeDelta = new Vector2(-6, -8);
        });
        o.AddComponent<SafeAreaFitter>();
        return rect;
    }

    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Anchors => new()
    {
        // A stretched rectangle is pulled in from every edge that has an inset.
        { new(0, 0), new(1, 1), new(0.05f, 0.025f), new(1, 0.95f) },
        // Anchors already inside stay as they are.
        { new(0.2f, 0.3f), new(0.8f, 0.7f), new(0.2f, 0.3f), new(0.8f, 0.7f) },
        // A point anchor at the top left corner moves to the safe area's corner.
        { new(0, 1), new(0, 1), new(0.05f, 0.95f), new(0.05f, 0.95f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void The_anchors_are_clamped_into_the_safe_area_and_the_offsets_stay(Vector2 min, Vector2 max, Vector2 expectedMin, Vector2 expectedMax)
    {
        using var game = new TestGame(screen: Notched());
        var rect = Fitted(game, min, max);
        game.Frames(1);

        Assert.Equal(expectedMin.X, rect.AnchorMin.X, 6);
        Assert.Equal(expectedMin.Y, rect.AnchorMin.Y, 6);
        Assert.Equal(expectedMax.X, rect.AnchorMax.X, 6);
        Assert.Equal(expectedMax.Y, rect.AnchorMax.Y, 6);
        Assert.Equal(new Vector2(3, 4), rect.AnchoredPosition);
        Assert.Equal(new Vector2(-6, -8), rect.SizeDelta);
    }

    [Fact]
    public void The_safe_area_is_read_once_at_start()
    {
        using var game = new TestGame();
        var rect = Fitted(game, Vector2.Zero, Vector2.One);
        game.Frames(1);
        var screen = (FixedScreen)game.Runtime.Screen;
        (screen.Width, screen.Height) = (800, 600);
        game.Frames(2);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
    }

    private static (RectF Ui, RectF SafeArea, RectF Header, RectF Bar) MainScreen(IScreen? screen)
    {
        using var game = new TestGame(language: "en-US", screen: screen);
        // A creature already chosen, so the interface is up (the selection panel hides it).
        game.Store.SetString(SaveKeys.PlayerType, "mizu");
        game.Store.SetInt(SaveKeys.FirstBootFlag, 1);
        game.Runtime.LoadFirstScene(SceneNames.Main);
        game.Frames(2);
        RectF Screen(string name) => game.Runtime.FindObject(name)!.GetRequiredComponent<RectTransform>().ScreenRect;
        return (Screen("UI"), Screen("SafeArea"), Screen("StatusCard"), Screen("Buttons"));
    }

    [Fact]
    public void On_a_window_whose_safe_area_is_the_whole_window_nothing_moves()
    {
        var (ui, safeArea, header, bar) = MainScreen(null);
        Assert.Equal(new RectF(0, 0, 600, 800), ui);
        Assert.Equal(ui, safeArea);
        // The header and the bar keep to the window's edges.
        Assert.True(header.Y < 10, $"header at {header}");
        Assert.Equal(800, bar.Bottom, 3);
    }

    [Fact]
    public void On_a_screen_with_insets_the_header_and_the_bar_keep_inside_the_safe_area()
    {
        // A notch of 40 pixels above and a home bar of 20 below, the full width between.
        var (ui, safeArea, header, bar) = MainScreen(new InsetScreen(600, 800, new RectF(0, 20, 600, 740)));
        Assert.Equal(new RectF(0, 0, 600, 800), ui);
        // In screen pixels, y downward.
        Assert.Equal(new RectF(0, 40, 600, 740), safeArea);
        Assert.True(header.Y >= 40, $"header at {header}");
        Assert.Equal(780, bar.Bottom, 3);
    }
}
