using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Platform.Drawing;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Care;

public sealed class WaterChangeStagingTests : IDisposable
{
    private readonly StagingScene scene = new();

    public void Dispose() => scene.Dispose();

    private WaterChangeStaging Staging => scene.Find<WaterChangeStaging>();

    private UiImage Tint => scene.Find<WaterManager>().watarColorCoverImage!;

    private RectF TintRect => Tint.Rect.ScreenRect;

    /// <summary>Presses the water button and runs the frame that starts the sequence; returns the sequence's start in game time.</summary>
    private double StartWaterChange()
    {
        scene.Press("water");
        scene.Frames(1);
        Assert.Equal(AppManager.STATE.WAITING, scene.App.state);
        Assert.True(Staging.IsPlaying);
        return scene.Now;
    }

    [Fact]
    public void The_murky_water_drains_while_the_screen_darkens_and_its_tint_goes_down_with_it()
    {
        // 0 s the pool is full: nothing is emptied · 0.4 s the level is low, the pool above it empty, the murky
        // tint's top at the level and its colour as it was
        var ownRect = TintRect;
        var murky = Tint.Color;
        var start = StartWaterChange();

        var full = scene.Look(Staging);
        Assert.Equal(PoolSurface.Y, Staging.LevelAt(0), 3);
        Assert.False(full.DrawnAt(0, 3));

        scene.RunUntil(start, 0.4);
        var level = Staging.LevelAt(0.4f);
        Assert.True(level < 0, $"level {level} at 0.4 s");
        var drained = scene.Look(Staging);
        Assert.Equal(255, drained.At(0, 3).A);
        Assert.Equal(255, drained.At(0, level + 0.2f).A);
        Assert.False(drained.DrawnAt(0, level - 0.6f));

        Assert.Equal(murky, Tint.Color);
        Assert.Equal(scene.ScreenY(level), TintRect.Y, 0);
        Assert.Equal(ownRect.Bottom, TintRect.Bottom, 1);
    }

    [Fact]
    public void Clean_water_pours_back_with_bubbles_while_the_overlay_clears_and_the_tint_gets_its_place_back()
    {
        // 1.5 s and 2.0 s: the tint is clear, the level rises, a stream pours in at its x, bubbles rise below
        // the level · 2.9 s the overlay is clear: nothing is drawn, the tint's rectangle is its own again
        var ownRect = TintRect;
        var start = StartWaterChange();
        scene.RunUntil(start, 1.5);
        var earlier = Staging.LevelAt(1.5f);

        scene.RunUntil(start, 2.0);
        Assert.Equal(0f, Tint.Color.A);
        Assert.Equal(ownRect, TintRect);
        var level = Staging.LevelAt(2.0f);
        Assert.InRange(level, earlier + 0.5f, PoolSurface.Y - 0.5f);

        var pouring = scene.Look(Staging);
        var pourX = pouring.View.X + pouring.View.Width / 2 + Staging.pourOffsetX;
        var stream = pouring.At(pourX, level + 1);
        var emptied = pouring.At(pourX - 1.2f, level + 1);
        Assert.True(stream.R > emptied.R && stream.G > emptied.G && stream.B > emptied.B, $"stream {stream}, empty pool {emptied}");

        Assert.True(Staging.BubblesDrawn > 0);
        var bubbles = pouring.Commands.Where(c => c.Kind == DrawKind.Ellipse && c.Thickness > 0).ToList();
        Assert.Equal(Staging.BubblesDrawn, bubbles.Count);
        var levelRow = pouring.Camera.WorldToScreen(new System.Numerics.Vector3(0, level, 0)).Y;
        Assert.All(bubbles, b => Assert.True(b.Rect.Bottom > levelRow, $"a bubble at row {b.Rect.Y} above the water at {levelRow}"));

        scene.RunUntil(start, FadeSequence.End);
        Assert.False(Staging.IsPlaying);
        Assert.Empty(scene.Look(Staging).Commands);
        Assert.Equal(ownRect, TintRect);
    }
}
