/*
 * Runs the staged pool scene and checks its moving parts from outside, by counting components,
 * comparing rendered pixels and reading bone positions. The first test floods the scene with taps
 * and food and watches the number of live effects. The others compare normal with reduced motion
 * and check the rhythm in which the plants move. Each test builds its own StagingScene and steps
 * it by frames or seconds, so nothing carries over between them.
 */
using System.Numerics;
using Pondling.Game.Ambient;
using Pondling.Game.Care;
using Pondling.Game.Creature;
using Pondling.Game.Scenes;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Particles;
using Pondling.Tests.Game.Care;

namespace Pondling.Tests.Game.Ambient;

public class PoolLifeTests
{
    [Fact]
    public void Ten_minutes_of_taps_and_feeding_keep_the_live_effects_bounded_and_leave_none_behind()
    {
        using var scene = new StagingScene(lifeDays: 20);
        var rt = scene.Runtime;
        var creature = scene.Find<Player>();
        var food = scene.Find<FoodManager>();
        // The fixed seed gives the same tap positions on every run with the same runtime, so a
        // failure can be repeated.
        var random = new Random(7);
        // Queries the runtime afresh at each call, so the count includes effects created since the
        // last one and drops those that are gone.
        int EffectCount() => rt.FindComponents<Particle>().Count() + rt.FindComponents<TapEffect>().Count();
        var seen = new HashSet<string>();
        var most = 0;

        for (var second = 0; second < 600; second++)
        {
            // A tap every second somewhere the creature swims, and a pellet every three.
            var at = new Vector3(random.NextSingle() * 5.4f - 2.7f, random.NextSingle() * 9.4f - 4.4f, 0);
            // The point lies between -2.7 and 2.7 across and between -4.4 and 5.0 up, as the
            // random factor runs from 0 up to 1.
            scene.Game.Do(() => creature.OnUserTap(at));
            if (second % 3 == 0) scene.Game.Do(food.PostFood);
            for (var f = 0; f < 60; f++)
            {
                scene.Frames(1);
                // Counted after every frame so that a short peak is not missed; the look-up by
                // name below is sampled every tenth frame.
                most = Math.Max(most, EffectCount());
                if (f % 10 == 0)
                    foreach (var kind in EffectKinds.All)
                        if (rt.FindObject(kind) != null) seen.Add(kind);
            }
        }
        // With no more input, the last effects get two seconds to finish before the checks for
        // none left.
        scene.Game.Seconds(2);

        Assert.Equal(EffectKinds.All.Order(), seen.Order());
        // The lower bound matters too: without any effect during the run, the check for none left
        // would prove nothing.
        Assert.InRange(most, 1, 8);
        Assert.Equal(0, EffectCount());
        Assert.DoesNotContain(EffectKinds.All, kind => rt.FindObject(kind) != null);
    }

    /// <summary>Reduced motion on and off.</summary>
    public static TheoryData<bool> Motion => new() { false, true };

    [Theory]
    [MemberData(nameof(Motion))]
    public void The_pools_light_rays_sway_unless_reduced_motion_holds_them_still(bool reduced)
    {
        using var scene = new StagingScene(reducedMotion: reduced);
        scene.Frames(2);
        var backdrop = scene.Find<PoolBackdrop>();
        var before = scene.Look(backdrop).Pixels;
        scene.Game.Seconds(2.5);
        var after = scene.Look(backdrop).Pixels;

        // One comparison serves both cases: the two pictures, 2.5 seconds apart, must be identical
        // with reduced motion and must differ without it.
        Assert.Equal(reduced, before.AsSpan().SequenceEqual(after));
    }

    [Theory]
    [MemberData(nameof(Motion))]
    public void The_ambient_life_stays_behind_the_creature_and_reduced_motion_slows_it(bool reduced)
    {
        using var scene = new StagingScene(reducedMotion: reduced);
        scene.Frames(2);
        var decorations = scene.Object(PoolLife.DecorationsName).Children.ToList();
        Assert.True(decorations.Count >= 4);
        var skeletons = decorations.Select(d => d.GetRequiredComponent<SkeletalAnimator>()).ToList();
        var emitters = scene.Runtime.FindComponents<ParticleEmitter>().ToList();
        Assert.NotEmpty(emitters);
        foreach (var d in skeletons.Cast<IWorldDrawable>().Concat(emitters))
            Assert.Equal(SortingLayers.Background, d.SortingLayerName);
        // Each decoration plays a name of its list.
        foreach (var d in decorations)
            Assert.Contains(d.GetRequiredComponent<SkeletalAnimator>().CurrentAnimation(0), d.GetRequiredComponent<SkeletalRandomAnimator>().animationNameList);
        // Read from a fresh CalmMotion, so the test follows that component's default instead of
        // repeating the number.
        var expected = reduced ? new CalmMotion().calmTimeScale : 1f;
        // The light shafts, which would sweep the whole pool, hold still with reduced motion; the rest slows down.
        Assert.All(decorations, d => Assert.Equal(reduced && d.Name == "LightShafts" ? 0f : expected, d.GetRequiredComponent<CalmMotion>().Pace));
        Assert.All(emitters, e => Assert.Equal(expected, e.SceneObject.GetRequiredComponent<CalmMotion>().Pace));
    }

    [Fact]
    public void The_decorations_move_together_a_few_times_a_second_and_hold_still_between()
    {
        using var scene = new StagingScene();
        var plants = new[] { "WaterPlantLeft", "WaterPlantLeftSmall", "WaterPlantRight" }
            .Select(n => scene.Object(n).GetRequiredComponent<SkeletalAnimator>()).ToList();
        string[] bones = ["stem3", "stem3", "stem3"];
        // ToList takes the positions at the moment of the call; a lazy query would read the bones
        // later and hide the movement.
        List<Vector3> Pose() => plants.Select((p, i) => p.BoneWorldPosition(bones[i])).ToList();
        var last = Pose();
        var moves = new List<(int Frame, bool All)>();
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Frames(1);
            var now = Pose();
            var changed = now.Zip(last, (a, b) => a != b).ToList();
            // A frame is recorded as soon as one plant moved, with a flag telling whether all
            // three did, so a plant out of step shows up in the check below.
            if (changed.Contains(true)) moves.Add((frame, !changed.Contains(false)));
            last = now;
        }
        // Two seconds at six ticks a second: every decoration moves on each tick, and none between.
        Assert.InRange(moves.Count, 11, 13);
        Assert.All(moves, m => Assert.True(m.All, $"frame {m.Frame}: only some decorations moved"));
        // Sixty frames a second over six ticks gives ten frames between moves, with one frame of
        // slack either way.
        Assert.All(moves.Zip(moves.Skip(1)), pair => Assert.InRange(pair.Second.Frame - pair.First.Frame, 9, 11));
    }
}
