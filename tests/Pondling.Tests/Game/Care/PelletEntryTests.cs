/*
 * Checks how a dropped food pellet enters the water, both the ripple it leaves on the surface and
 * the fade and slide of its own drawing. Each test drops one pellet through the food button, then
 * runs the game to chosen offsets from the drop and measures the pixels of one drawing alone. The
 * offsets count from the drop, not from the previous look, so the looks must be taken in rising
 * order.
 */
using System.Numerics;
using Pondling.Game.Care;

namespace Pondling.Tests.Game.Care;

public sealed class PelletEntryTests : IDisposable
{
    private readonly StagingScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Expects exactly one pellet in the list, so a second call while the first pellet is still
    /// there would fail.
    /// </summary>
    private (FoodPelletView Pellet, double DroppedAt) Drop()
    {
        scene.Press("food");
        var pellet = Assert.Single(scene.Find<FoodManager>().GetFoodObjList());
        return (pellet.GetRequiredComponent<FoodPelletView>(), scene.Now);
    }

    [Fact]
    public void A_ripple_spreads_on_the_surface_where_a_pellet_enters_and_is_gone_by_0_7_seconds()
    {
        var (pellet, dropped) = Drop();
        var x = pellet.Transform.Position.X;
        var ripple = scene.Find<SurfaceRipple>();
        Assert.Equal(new Vector3(x, PoolSurface.Y, 0), ripple.Transform.Position);

        scene.RunUntil(dropped, 0.15);
        var early = scene.Look(ripple).Bounds()!.Value;
        scene.RunUntil(dropped, 0.4);
        var look = scene.Look(ripple);
        var late = look.Bounds()!.Value;

        var centre = look.Centroid()!.Value;
        Assert.Equal(x, centre.X, 1);
        Assert.Equal(PoolSurface.Y, centre.Y, 1);
        Assert.True(late.Width > early.Width, $"the ripple spans {early.Width} then {late.Width}");
        // A flat ring: the surface is seen nearly edge on.
        Assert.True(late.Height < late.Width / 2, $"the ripple is {late.Width} wide and {late.Height} high");

        scene.RunUntil(dropped, ripple.duration + 0.05);
        // Asks the runtime directly, which gives null for an absent component, where the scene's
        // Find would throw.
        Assert.Null(scene.Runtime.FindComponent<SurfaceRipple>());
    }

    [Fact]
    public void A_pellet_fades_in_sliding_down_from_the_surface_while_it_sinks_as_it_always_did()
    {
        // 0.05 s faint, drawn above the pellet toward the surface · 0.5 s wholly in, drawn where it is
        var (pellet, dropped) = Drop();
        var dropY = pellet.Transform.Position.Y;

        scene.RunUntil(dropped, 0.05);
        var entering = scene.Look(pellet);
        var enteringLift = entering.Centroid()!.Value.Y - pellet.Transform.Position.Y;

        scene.RunUntil(dropped, 0.5);
        var inWater = scene.Look(pellet);
        var restingLift = inWater.Centroid()!.Value.Y - pellet.Transform.Position.Y;

        Assert.True(entering.Coverage() < inWater.Coverage() / 2, $"coverage {entering.Coverage()} then {inWater.Coverage()}");
        // Both lifts are measured from the pellet's current position, so sinking cancels out, and
        // subtracting the resting lift removes the drawing's own offset. What remains is the
        // slide, which may not start above the surface.
        Assert.InRange(enteringLift - restingLift, 0.08f, PoolSurface.Y - dropY);
        // The pellet itself sinks at its own speed from the drop height; only its drawing came in.
        Assert.Equal(dropY - pellet.SceneObject.GetRequiredComponent<Food>().speed * (scene.Now - dropped), pellet.Transform.Position.Y, 2);
    }
}
