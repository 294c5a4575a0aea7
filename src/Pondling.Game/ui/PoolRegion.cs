using Pondling.Game.Care;
using Pondling.Game.Creature;
using Pondling.Platform.Drawing;

namespace Pondling.Game.Ui;

/// <summary>
/// Where, in world units, the creature and its pellets can ever be drawn: the creature's movement box widened
/// by its own reach at its scale, the pellets' fall from the surface to the sand, and the water's surface
/// just above. The main camera frames this region between the status header and the button bar, so no
/// motion takes the creature under the interface.
/// </summary>
public static class PoolRegion
{
    /// <summary>How far a pellet's drawing (its shadow included) reaches from its centre.</summary>
    public const float PelletReach = 0.25f;

    // Room above the surface, so its line and a pellet's ripple show below the header.
    private const float AboveSurface = 0.25f;

    /// <summary>The region for a creature of on-screen scale <paramref name="scale"/> (x, y of the bottom-left corner, width, height).</summary>
    public static RectF For(float scale)
    {
        var s = Math.Abs(scale);
        if (!float.IsFinite(s)) s = 0;
        var halfWidth = Math.Max(Player.maxX + CreatureSkeleton.HalfWidth * s, FoodManager.DropHalfWidth + PelletReach);
        var bottom = Math.Min(Player.groundMinY - CreatureSkeleton.Bottom * s, Food.BottomY - PelletReach);
        var top = Math.Max(Player.floatMaxY + CreatureSkeleton.Top * s, PoolSurface.Y + AboveSurface);
        return new RectF(-halfWidth, bottom, 2 * halfWidth, top - bottom);
    }

    /// <summary>
    /// The creature's scale rounded up to a step of about 4 % (2^(1/16)): the framing follows growth in steps,
    /// not every half second, so the window need not repaint the whole pool for a change nobody can see.
    /// </summary>
    public static float Step(float scale)
    {
        var s = Math.Abs(scale);
        if (!float.IsFinite(s) || s <= 0) return 0;
        return MathF.Pow(2, MathF.Ceiling(MathF.Log2(s) * 16 - 1e-4f) / 16);
    }
}
