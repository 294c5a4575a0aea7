using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Platform.Dialogs;

namespace Pondling.Tests.Game.Care;

public sealed class PoolWallsStagingTests : IDisposable
{
    // A creature of a year and a day has outgrown the pool: the pool button is up.
    private readonly StagingScene scene = new(lifeDays: 366);

    public void Dispose() => scene.Dispose();

    private PoolWallsStaging Walls => scene.Find<PoolWallsStaging>();

    private double RaisePool()
    {
        scene.Frames(31);
        scene.Press("pool");
        scene.Frames(1);
        scene.Answer(AlertButtonRole.Decide);
        Assert.True(Walls.IsPlaying);
        return scene.Now;
    }

    /// <summary>
    /// How far the right wall's inner edge stands from the view's centre, found from its pixels along the middle
    /// row: the first one as opaque as the glass (its faint shadow on the water lies before it).
    /// </summary>
    private static float RightWallEdge(StagingScene.Layer look)
    {
        var centre = look.View.X + look.View.Width / 2;
        for (var x = centre; x < look.View.X + look.View.Width; x += 0.02f)
            if (look.At(x, 0).A > 120) return x - centre;
        return float.PositiveInfinity;
    }

    [Fact]
    public void The_walls_show_at_the_edges_then_stand_around_the_smaller_creature_and_move_apart_as_the_flash_clears()
    {
        // 0.3 s the walls near the view's edges · 1.0 s (the overlay just clearing) they stand closer in, by the
        // pool's old level + 1 over its new level + 1 · 1.6 s and 2.2 s further apart · 2.9 s gone
        var start = RaisePool();
        scene.RunUntil(start, 0.3);
        var look = scene.Look(Walls);
        var half = look.View.Width / 2;
        var atEdges = RightWallEdge(look);
        Assert.InRange(atEdges, half - Walls.inset - 0.05f, half - Walls.inset + 0.05f);
        Assert.False(look.DrawnAt(look.View.X + half, 0));
        Assert.True(look.DrawnAt(look.View.X + half - atEdges - 0.2f, 0), "the left wall mirrors the right");

        scene.RunUntil(start, 1.0);
        Assert.Equal(1, scene.Game.Store.GetInt(SaveKeys.PoolLv, 0));
        var closed = RightWallEdge(scene.Look(Walls));
        Assert.InRange(closed, atEdges / 2 - 0.05f, atEdges / 2 + 0.15f);

        scene.RunUntil(start, 1.6);
        var opening = RightWallEdge(scene.Look(Walls));
        scene.RunUntil(start, 2.2);
        var open = RightWallEdge(scene.Look(Walls));
        Assert.True(closed < opening && opening < open, $"walls at {closed}, {opening}, {open}");

        scene.RunUntil(start, FadeSequence.End);
        Assert.Empty(scene.Look(Walls).Commands);
        Assert.Equal(AppManager.STATE.NORMAL, scene.App.state);
    }

    [Fact]
    public void Beyond_the_walls_the_water_is_dimmed_and_between_them_it_is_left_alone()
    {
        var start = RaisePool();
        scene.RunUntil(start, 1.0);
        var look = scene.Look(Walls);
        var edge = RightWallEdge(look);
        var centre = look.View.X + look.View.Width / 2;

        var beyond = look.At(centre + edge + Walls.wallWidth + 0.3f, 0);
        Assert.Equal(Walls.beyond.A, beyond.A / 255f, 1);
        Assert.False(look.DrawnAt(centre + edge - 0.6f, 0));
    }
}
