/*
 * Checks how the creature's skeleton moves and what the reaction draws after a tap and after a
 * meal. Each test triggers the event, notes the scene time, then runs to fixed offsets from it and
 * compares the skeleton's scale and the bounds of the drawn commands. The offsets are tied to the
 * phases of the animation, so changing its timing means revisiting them.
 */
using System.Numerics;
using Pondling.Game.Creature;

namespace Pondling.Tests.Game.Care;

public sealed class CreatureReactionTests : IDisposable
{
    private readonly StagingScene scene = new();

    public void Dispose() => scene.Dispose();

    private Player Creature => scene.Find<Player>();

    private Vector3 SkeletonScale => Creature.skeletonObj!.Transform.LocalScale;

    /// <summary>
    /// Looked up through the creature's own scene object, so the reaction must sit on the same
    /// object as the Player.
    /// </summary>
    private CreatureReaction Reaction => Creature.SceneObject.GetRequiredComponent<CreatureReaction>();

    [Fact]
    public void A_tap_bounces_the_skeleton_and_sparkles_above_the_creature_while_the_creatures_own_scale_stays()
    {
        // 0.05 s stretched up, as wide as it is narrowed · 0.2 s squashed · sparkles above the middle of the body
        // · 0.55 s the skeleton at rest and nothing drawn
        var scale = Creature.Transform.LocalScale;
        // The creature's own scale was read before this tap, as the later check needs the value
        // from before any bounce.
        scene.Game.Do(() => Creature.OnUserTap(new Vector3(1, 1, 0)));
        var tapped = scene.Now;

        scene.RunUntil(tapped, 0.05);
        var stretched = SkeletonScale;
        Assert.True(stretched.Y > 1.02f && stretched.X < 1, $"skeleton scale {stretched}");
        // The stretch keeps the area: a height of 1.25, for example, would need a width of 0.8.
        Assert.Equal(1f, stretched.X * stretched.Y, 4);
        var sparkles = scene.Look(Reaction).Bounds()!.Value;
        Assert.True(sparkles.Y + sparkles.Height > Creature.Transform.Position.Y + 0.3f, $"sparkles in {sparkles}");

        scene.RunUntil(tapped, 0.2);
        Assert.True(SkeletonScale.X > 1 && SkeletonScale.Y < 1, $"skeleton scale {SkeletonScale}");
        // Magnitudes are compared, so the check is about size and not about the sign of the scale.
        Assert.Equal(Math.Abs(scale.Y), Math.Abs(Creature.Transform.LocalScale.Y), 4);

        scene.RunUntil(tapped, CreatureReaction.TapSeconds + 0.05);
        Assert.Equal(Vector3.One, SkeletonScale);
        Assert.Empty(scene.Look(Reaction).Commands);
    }

    [Fact]
    public void Eating_munches_with_a_heart_rising_above_the_head_and_ends_with_the_pause()
    {
        scene.Press("food");
        var start = scene.Now;
        // How long the swim takes is not fixed, so frames are run one at a time until the mode
        // changes; the limit inside turns a creature that never arrives into a failure instead of
        // an endless loop.
        while (Creature.currentMode != Player.MODE.FOOD_EAT_WAIT)
        {
            Assert.True(scene.Now - start < 60, "the creature did not reach the pellet in a minute");
            scene.Frames(1);
        }
        var ate = scene.Now;
        // The top of the body is its centre plus the radius times the vertical scale: radius 1 at
        // scale 0.25 would put it 0.25 above the centre.
        var head = Creature.Transform.Position.Y + Reaction.bodyRadius * Math.Abs(Creature.Transform.LocalScale.Y);

        scene.RunUntil(ate, 0.25);
        Assert.True(SkeletonScale.X > 1 && SkeletonScale.Y < 1, $"munching skeleton scale {SkeletonScale}");
        var early = scene.Look(Reaction).Bounds()!.Value;
        scene.RunUntil(ate, 0.6);
        var late = scene.Look(Reaction).Bounds()!.Value;
        Assert.True(early.Y + early.Height > head, $"the heart tops {early.Y + early.Height}, the head {head}");
        // Top edges are compared, with a margin of 0.05 so that rounding alone cannot pass as
        // rising.
        Assert.True(late.Y + late.Height > early.Y + early.Height + 0.05f, $"the heart rose from {early.Y + early.Height} to {late.Y + late.Height}");

        scene.RunUntil(ate, CreatureReaction.EatSeconds + 0.05);
        Assert.NotEqual(Player.MODE.FOOD_EAT_WAIT, Creature.currentMode);
        Assert.Equal(Vector3.One, SkeletonScale);
    }
}
