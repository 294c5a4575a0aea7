/*
 * Follows food pellets from the drop through sinking to being eaten or removed at the bottom.
 * PostFood creates them, running frames moves them, and a meal shows up in three places: the
 * manager's list, the pellet's destroyed flag and the stored hunger. The creature is inactive in
 * CareScene, so a pellet is eaten only where a test puts the mouth.
 */
using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Tests.Game.Care;

public sealed class FoodTests : IDisposable
{
    private readonly CareScene scene = new();

    /// <summary>
    /// Starting at 50 leaves room for gains of ten below the cap, so a pellet eaten twice would
    /// show as 70 and not be hidden at 100.
    /// </summary>
    public FoodTests() => scene.HungerWas(50, TimeSpan.Zero);

    public void Dispose() => scene.Dispose();

    private List<SceneObject> Pellets => scene.Food.GetFoodObjList();

    /// <summary>
    /// Drops the depth, since the mouth is placed by x and y only.
    /// </summary>
    private static Vector2 XY(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void A_pellet_is_dropped_high_in_the_pool_at_a_random_x_and_scaled_like_the_creature()
    {
        scene.Food.random = new Random(20_270_101);
        // The negative x mirrors the creature, which shows that pellets take over the sign as well
        // as the size.
        scene.Player.Transform.LocalScale = new Vector3(-0.25f, 0.25f, 0.25f);

        // No frame runs between the drops and the checks, so the pellets are still at their
        // starting height.
        for (var i = 0; i < 200; i++) scene.Food.PostFood();

        Assert.Equal(200, Pellets.Count);
        Assert.All(Pellets, p =>
        {
            Assert.Equal("food", p.Name);
            Assert.InRange(p.Transform.Position.X, -3f, 3f);
            Assert.Equal(5.8f, p.Transform.Position.Y);
            Assert.Equal(new Vector3(-0.25f, 0.25f, 0.25f), p.Transform.LocalScale);
            Assert.NotNull(p.GetComponent<Food>());
            Assert.NotNull(p.GetComponent<FoodPelletView>());
        });
        // Spread over the whole width, and the same drops again from the same seed.
        Assert.True(Pellets.Min(p => p.Transform.Position.X) < -2.5f);
        Assert.True(Pellets.Max(p => p.Transform.Position.X) > 2.5f);
        var first = Pellets.Select(p => p.Transform.Position.X).ToArray();
        scene.Food.random = new Random(20_270_101);
        for (var i = 0; i < 200; i++) scene.Food.PostFood();
        // The first 200 pellets are still in the list, so the repeated drops start at index 200.
        Assert.Equal(first, Pellets.Skip(200).Select(p => p.Transform.Position.X));
    }

    [Fact]
    public void A_pellet_sinks_at_0_3_a_second()
    {
        scene.Food.PostFood();

        // Sixty frames are one second, at 0.005 a frame: 5.8 becomes 5.5.
        scene.Frames(60);

        Assert.Equal(5.5f, Assert.Single(Pellets).Transform.Position.Y, 4);
    }

    [Fact]
    public void Eating_the_first_of_two_pellets_leaves_the_second()
    {
        scene.Food.PostFood();
        scene.Food.PostFood();
        // Both references are taken before the meal, because the list loses the eaten pellet and
        // its indexes shift.
        var (first, second) = (Pellets[0], Pellets[1]);
        Assert.True(scene.Food.IsFoodExist());

        // The pellet sinks 0.005 in the coming frame, so the mouth is put where it will be after
        // that step.
        scene.MoveMouthTo(XY(first) - new Vector2(0, 0.005f));
        scene.Frames(1);

        Assert.Equal([second], Pellets);
        Assert.True(first.IsDestroyed);
        Assert.Equal(60, scene.Game.Store.GetInt(SaveKeys.HungryParam));
        Assert.Equal("60%", scene.FoodText.Text);
    }

    [Fact]
    public void A_pellet_at_the_mouth_is_eaten_exactly_once()
    {
        scene.Food.PostFood();
        var pellet = Assert.Single(Pellets);
        var food = pellet.GetRequiredComponent<Food>();
        scene.MoveMouthTo(XY(pellet));

        scene.Frames(1);

        Assert.True(food.isStartDestroy);
        Assert.True(pellet.IsDestroyed);
        Assert.Empty(Pellets);
        Assert.False(scene.Food.IsFoodExist());
        Assert.Equal(60, scene.Game.Store.GetInt(SaveKeys.HungryParam));

        // Further frames would expose a removed pellet that still feeds the creature.
        scene.Frames(10);
        Assert.Equal(60, scene.Game.Store.GetInt(SaveKeys.HungryParam));
    }

    [Fact]
    public void A_pellet_passing_just_beside_the_mouth_is_not_eaten()
    {
        scene.Food.PostFood();
        var pellet = Assert.Single(Pellets);
        // The offset is sideways, so sinking only adds to the distance of 0.011: the pellet is
        // nearest at the start, and later frames cannot bring it into reach.
        scene.MoveMouthTo(XY(pellet) + new Vector2(0.011f, 0));

        scene.Frames(5);

        Assert.Equal([pellet], Pellets);
        Assert.Equal(50, scene.Game.Store.GetInt(SaveKeys.HungryParam));
    }

    [SkippableFact]
    public void A_pellet_never_eaten_is_removed_at_the_bottom_33_5_seconds_after_the_drop()
    {
        // At 0.6 seconds a point, 33.5 seconds would use up more than the 50 points the creature
        // starts with.
        Skip.If(CareScene.DevelopmentBuild, CareScene.FastHunger);
        // 0 s dropped at y 5.8 · sinks 0.005 a frame · frame 2010 (33.5 s) at -4.25 · frame 2011 below it: removed
        scene.Food.PostFood();
        var pellet = Assert.Single(Pellets);

        // 2010 steps of 0.005 make 10.05, which takes the pellet from 5.8 to -4.25. The mouth
        // stays at its far starting place, so nothing eats it on the way.
        scene.Frames(2010);
        Assert.Equal([pellet], Pellets);
        Assert.Equal(-4.25f, pellet.Transform.Position.Y, 3);

        scene.Frames(1);
        Assert.Empty(Pellets);
        Assert.True(pellet.IsDestroyed);
        // Unchanged hunger separates removal at the bottom from a meal, which also empties the
        // list.
        Assert.Equal(50, scene.Game.Store.GetInt(SaveKeys.HungryParam));
    }
}
