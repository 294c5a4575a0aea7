/*
 * Checks how the creature picks its next mode, draws its goals, chases food and follows taps. Many
 * tests place the creature in a MovementScene, set its mode, class and random source by hand, and
 * call one Player method, so that the result depends on that call alone. Others let frames run and
 * watch the chase, the pause after eating or a long life unfold. Scripted draws pin down the exact
 * limits of a choice, while seeded generators check shares and ranges over many draws and give the
 * same result at each run.
 */
using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;
using static Pondling.Game.Creature.Player;

namespace Pondling.Tests.Game.Creature;

public sealed class PlayerMovementTests : IDisposable
{
    private readonly MovementScene scene = new();

    public void Dispose() => scene.Dispose();

    private Player Player => scene.Player;

    /// <summary>
    /// The first draw decides whether to move: 30 or more waits again. Afloat, a second draw of 80
    /// or more falls, and otherwise a third of 80 or more heads for the ground and a lower one
    /// swims. On the ground a second draw of 90 or more swims up. Several rows start with a class
    /// that contradicts y, which shows that the branch follows y: at y 1 with GROUND, [29, 80]
    /// still falls. Another wait leaves the class as it was, even a contradictory one.
    /// </summary>
    public static TheoryData<MODE, float, POS, int[], MODE, POS, DIR> Transitions => new()
    {
        // From a wait (creature afloat at y 1, or on the ground at y -3.5): the draws r1, r2, r3.
        { MODE.WAIT, 1f, POS.GROUND, [30], MODE.WAIT, POS.GROUND, DIR.SIDE },
        { MODE.WAIT, 1f, POS.GROUND, [29, 80], MODE.FALL, POS.FLOAT, DIR.SIDE },
        { MODE.WAIT, 1f, POS.FLOAT, [29, 79, 79], MODE.MOVE_RANDOM, POS.FLOAT, DIR.SIDE },
        { MODE.WAIT, 1f, POS.FLOAT, [29, 79, 80], MODE.MOVE_TO_GROUND, POS.FLOAT, DIR.SIDE },
        { MODE.WAIT, -3.5f, POS.FLOAT, [29, 89], MODE.MOVE_RANDOM, POS.GROUND, DIR.SIDE },
        { MODE.WAIT, -3.5f, POS.GROUND, [29, 90], MODE.MOVE_RANDOM, POS.FLOAT, DIR.SIDE },
        // Ends of a move: no draws.
        { MODE.MOVE_RANDOM, 1f, POS.GROUND, [], MODE.WAIT, POS.GROUND, DIR.SIDE },
        { MODE.MOVE_TO_TAP, 1f, POS.FLOAT, [], MODE.WAIT, POS.FLOAT, DIR.FRONT },
        { MODE.MOVE_TO_FOOD, 1f, POS.FLOAT, [], MODE.MOVE_TO_FOOD, POS.FLOAT, DIR.SIDE },
        { MODE.MOVE_TO_GROUND, -3.5f, POS.FLOAT, [], MODE.WAIT, POS.GROUND, DIR.SIDE },
        // y -3.0 itself counts as afloat.
        { MODE.FALL, -3.0f, POS.GROUND, [], MODE.WAIT, POS.FLOAT, DIR.SIDE },
        { MODE.FOOD_EAT_WAIT, -3.5f, POS.FLOAT, [], MODE.WAIT, POS.FLOAT, DIR.FRONT },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void A_finished_mode_is_followed_by_the_next_one_by_its_draws(
        MODE from, float y, POS posBefore, int[] draws, MODE expectedMode, POS expectedPos, DIR expectedDir)
    {
        scene.Place(0, y);
        Player.currentMode = from;
        Player.currentPos = posBefore;
        Player.currentDir = DIR.SIDE;
        // Set last, after the placing, so that the script's first number is the first draw of the
        // call under test.
        Player.random = new ScriptedRandom(draws);

        Player.ChangeModeRandom();

        Assert.Equal((expectedMode, expectedPos, expectedDir), (Player.currentMode, Player.currentPos, Player.currentDir));
    }

    /// <summary>
    /// The shares are products of the draw limits. Afloat, 0.30 of the waits end in a move: 0.30 *
    /// 0.20 = 0.06 fall, 0.30 * 0.80 * 0.80 = 0.192 swim and 0.30 * 0.80 * 0.20 = 0.048 go to the
    /// ground. On the ground the whole 0.30 becomes MOVE_RANDOM.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.70, 0.06, 0.192, 0.048, 0.0)]
    [InlineData(-3.5f, 0.70, 0.0, 0.0, 0.0, 0.30)]
    public void Each_end_of_a_wait_chooses_the_next_mode_with_its_share(
        float y, double wait, double fall, double swim, double toGround, double walkOrSwimUp)
    {
        const int Draws = 100_000;
        scene.Place(0, y);
        Player.random = new Random(7);
        var counts = new Dictionary<MODE, int>();

        for (var i = 0; i < Draws; i++)
        {
            // The mode must be put back each time, because the last choice may have left a move,
            // and the end of a move makes no draws.
            Player.currentMode = MODE.WAIT;
            Player.ChangeModeRandom();
            counts[Player.currentMode] = counts.GetValueOrDefault(Player.currentMode) + 1;
        }

        double Share(MODE m) => counts.GetValueOrDefault(m) / (double)Draws;
        Assert.Equal(wait, Share(MODE.WAIT), 0.01);
        Assert.Equal(fall, Share(MODE.FALL), 0.01);
        Assert.Equal(toGround, Share(MODE.MOVE_TO_GROUND), 0.01);
        // A swim, a walk and a swim up share the mode MOVE_RANDOM, so they are counted together;
        // one of the two terms is zero in either row.
        Assert.Equal(swim + walkOrSwimUp, Share(MODE.MOVE_RANDOM), 0.01);
    }

    /// <summary>
    /// Of the 0.30 that stop waiting, a second draw below 90 walks (0.30 * 0.90 = 0.27) and the
    /// rest swim up (0.30 * 0.10 = 0.03).
    /// </summary>
    [Fact]
    public void A_creature_on_the_ground_swims_up_from_three_waits_in_a_hundred()
    {
        scene.Place(0, -3.5f);
        Player.random = new Random(8);
        int walks = 0, swimsUp = 0;

        for (var i = 0; i < 100_000; i++)
        {
            (Player.currentMode, Player.currentPos) = (MODE.WAIT, POS.GROUND);
            Player.ChangeModeRandom();
            if (Player.currentMode != MODE.MOVE_RANDOM) continue;
            // Both outcomes have the same mode, so only the class set by the choice tells them
            // apart.
            if (Player.currentPos == POS.FLOAT) swimsUp++; else walks++;
        }

        Assert.Equal(0.27, walks / 100_000.0, 0.01);
        // A narrower tolerance than for the walks, since 0.01 would be a third of the share
        // itself.
        Assert.Equal(0.03, swimsUp / 100_000.0, 0.005);
    }

    [Fact]
    public void Random_goals_stay_in_their_band_and_a_walk_is_never_steeper_than_sideways()
    {
        scene.Place(-1f, -3.6f);
        Player.random = new Random(9);
        // The walk rule needs both a creature of class GROUND and a goal in the ground band, so
        // the class is set before the walks are drawn.
        Player.currentPos = POS.GROUND;

        // ToList makes the draws now. Left lazy, the walks would be drawn in the checks below,
        // when the class is already FLOAT and the rule no longer holds.
        var walks = Enumerable.Range(0, 2000).Select(_ => Player.GetRandomPos(POS.GROUND)).ToList();
        var swims = Enumerable.Range(0, 2000).Select(_ => Player.GetRandomPos(POS.FLOAT)).ToList();
        // Afloat, a ground goal may lie steeper than sideways: the rule is for walks only.
        Player.currentPos = POS.FLOAT;
        var dives = Enumerable.Range(0, 2000).Select(_ => Player.GetRandomPos(POS.GROUND)).ToList();

        Assert.All(walks.Concat(dives), p => Assert.True(p.X is >= minX and <= maxX && p.Y is >= groundMinY and <= groundMaxY, $"{p}"));
        Assert.All(swims, p => Assert.True(p.X is >= minX and <= maxX && p.Y is >= groundMaxY and <= floatMaxY, $"{p}"));
        // Measured from the start at (-1, -3.6): a goal at (0, -4.0) is 0.4 down and 1 across and
        // passes, while (-0.9, -4.0) is 0.4 down but only 0.1 across.
        Assert.All(walks, p => Assert.True(Math.Abs(p.Y + 3.6f) <= Math.Abs(p.X + 1f), $"{p}"));
        // At least one steep dive must turn up; otherwise the rule could be applied afloat too
        // without being noticed.
        Assert.Contains(dives, p => Math.Abs(p.Y + 3.6f) > Math.Abs(p.X + 1f));
        // The draws reach the corners of their bands.
        Assert.True(swims.Min(p => p.X) < -2.6f && swims.Max(p => p.X) > 2.6f);
        // The band checks alone would also pass if all goals fell on one spot, so the spread is
        // checked on both axes.
        Assert.True(swims.Min(p => p.Y) < -2.9f && swims.Max(p => p.Y) > 4.9f);
    }

    /// <summary>
    /// The ground band lies more than 7 below this start, while no goal is further than 2.7 across.
    /// The retry loop therefore has to stop by its limit and accept a goal that breaks the walk
    /// rule but still lies in the band.
    /// </summary>
    [Fact]
    public void A_ground_goal_for_a_creature_high_above_the_ground_takes_the_last_of_a_bounded_number_of_draws()
    {
        // From (0, 4.9) every ground point is further down than across, so no draw passes the walk rule.
        scene.Place(0, 4.9f);
        Player.currentPos = POS.GROUND;
        var random = new CountingRandom(10);
        Player.random = random;

        var goal = Player.GetRandomPos(POS.GROUND);

        // Each try draws x and y, hence two range draws per try.
        Assert.Equal(2 * MaxGroundGoalDraws, random.RangeDraws);
        Assert.True(goal.X is >= minX and <= maxX && goal.Y is >= groundMinY and <= groundMaxY, $"{goal}");
    }

    /// <summary>
    /// The start at y 9 is above the top of the pool, so a creature left where it was would fail.
    /// The seed is part of the message, so a failing start can be repeated.
    /// </summary>
    [Fact]
    public void Starting_a_life_from_high_in_the_pool_always_ends_at_a_place_inside_the_pool()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            scene.Place(0, 9f);
            Player.random = new Random(seed);

            Player.InitPlayerAnimation(false);

            var p = scene.Position;
            Assert.True(p.X is >= minX and <= maxX && p.Y is >= groundMinY and <= floatMaxY && p.Z == 0, $"seed {seed}: {p}");
        }
    }

    [Fact]
    public void Starting_a_life_in_the_centre_puts_the_creature_at_the_origin_afloat()
    {
        Player.InitPlayerAnimation(true);

        Assert.Equal(Vector3.Zero, scene.Position);
        Assert.Equal(POS.FLOAT, Player.currentPos);
    }

    /// <summary>
    /// Distance counts from the mouth, not from the centre. In the first row both pellets are 1
    /// from the mouth, yet the second is much nearer the centre (about 0.56 against 1.52), so
    /// measuring from there would choose index 1. The coordinates are exact in binary, which makes
    /// the ties true ties.
    /// </summary>
    public static TheoryData<float, float, float, float, int> FoodChoices => new()
    {
        // Pellets at (x1, y1) and (x2, y2); the mouth is at (-0.5, 0.25). The chosen index.
        { -1.5f, 0.25f, 0.5f, 0.25f, 0 },  // equally far on either side: the one dropped first
        { 0.5f, 0.25f, -1.5f, 0.25f, 0 },
        { -0.5f, 1.25f, -0.5f, -0.75f, 0 }, // equally far above and below
        { -2.5f, 0.25f, -1f, 0.25f, 1 },    // a nearer one dropped later
        { -1f, 0.25f, -2.5f, 0.25f, 0 },
    };

    [Theory]
    [MemberData(nameof(FoodChoices))]
    public void The_chase_takes_the_pellet_nearest_the_mouth_and_ties_keep_the_earlier(float x1, float y1, float x2, float y2, int chosen)
    {
        scene.Place(0, 0);
        // The initializer runs from left to right, so index 0 is the pellet dropped first, which
        // the ties depend on.
        var pellets = new[] { scene.DropFoodAt(x1, y1), scene.DropFoodAt(x2, y2) };

        Player.StartMoveToFood();

        Assert.Equal(MODE.MOVE_TO_FOOD, Player.currentMode);
        Assert.Same(pellets[chosen], Player.currentFoodTargetObj);
    }

    /// <summary>
    /// The goal is the pellet's place less the mouth's offset. To the left the offset is (-0.5,
    /// 0.25), so (-2, 1) gives (-1.5, 0.75); to the right it is mirrored to (0.5, 0.25), so (2, 1)
    /// gives (1.5, 0.75). An offset taken before turning would give 2.5 on the right.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f, -1.5f, 0.75f)] // to the left: unmirrored, the mouth is left of the centre
    [InlineData(2f, 1f, 1.5f, 0.75f)]   // to the right: turned first, so the mouth is measured on the right
    public void The_chase_goal_puts_the_mouth_on_the_pellet(float foodX, float foodY, float goalX, float goalY)
    {
        scene.Place(0, 0);
        scene.DropFoodAt(foodX, foodY);

        Player.StartMoveToFood();

        Assert.Equal(goalX, scene.Goal.X, 4);
        Assert.Equal(goalY, scene.Goal.Y, 4);
        // The chase faces the viewer, so the mirror is undone once the goal is measured.
        Assert.Equal((DIR.FRONT, POS.FLOAT, foodMoveSpeed), (Player.currentDir, Player.currentPos, Player.currentSpeed));
        Assert.True(scene.ScaleX > 0);
        Assert.False(Player.isFlip);
    }

    [Fact]
    public void A_chased_pellet_is_eaten_then_the_creature_pauses_waits_one_frame_and_chases_the_next()
    {
        // Timeline: chase until the pellet meets the mouth; 0.8 s eating pause in place; one frame of a
        // wait facing the viewer; the next frame chases the remaining pellet.
        scene.Place(0, 0);
        // About 1.1 from the mouth, against about 4 for the second, so this one is chased first.
        var first = scene.DropFoodAt(-1f, 1.2f);
        var second = scene.DropFoodAt(-2f, 4f);

        // The limit of 600 frames, 10 s, turns a chase that misses its pellet into a failed check
        // below instead of an endless loop.
        var frames = 0;
        while (!first.IsDestroyed && frames++ < 600) scene.Frames(1);

        Assert.True(first.IsDestroyed, "the first pellet was never eaten");
        Assert.Equal([second], scene.Food.GetFoodObjList());
        Assert.Equal((MODE.FOOD_EAT_WAIT, DIR.FRONT), (Player.currentMode, Player.currentDir));
        Assert.Null(Player.currentFoodTargetObj);
        Assert.Equal(["empty 1 0", "set 0 front_eat_munch False", "add 0 front_float_bob True 0"], scene.Tracks.Calls.TakeLast(3));

        var eatenAt = scene.Position;
        var pause = 0;
        while (Player.currentMode == MODE.FOOD_EAT_WAIT && pause < 120)
        {
            Assert.Equal(eatenAt, scene.Position);
            scene.Frames(1);
            pause++;
        }
        // 0.8 s at 60 frames a second is 48 frames; one more is accepted.
        Assert.InRange(pause, 48, 49);
        Assert.Equal((MODE.WAIT, DIR.FRONT), (Player.currentMode, Player.currentDir));

        scene.Frames(1);

        Assert.Equal(MODE.MOVE_TO_FOOD, Player.currentMode);
        Assert.Same(second, Player.currentFoodTargetObj);
    }

    [Fact]
    public void The_chase_ends_in_a_wait_at_the_first_frame_that_finds_no_pellet()
    {
        // A pellet just above the bottom, far to the side: it sinks out before the creature arrives.
        scene.Place(2f, -3.5f);
        var pellet = scene.DropFoodAt(-2.5f, -4.2f);
        scene.Frames(1);
        Assert.Equal(MODE.MOVE_TO_FOOD, Player.currentMode);

        while (scene.Food.IsFoodExist()) scene.Frames(1);

        Assert.True(pellet.IsDestroyed);
        // The frame that removed the pellet leaves the chase mode standing; it is the next frame's
        // look for food that finds none and changes to a wait.
        Assert.Equal(MODE.MOVE_TO_FOOD, Player.currentMode);
        scene.Frames(1);
        Assert.Equal(MODE.WAIT, Player.currentMode);
    }

    [Fact]
    public void Reaching_the_goal_of_a_chase_keeps_chasing_and_runs_its_entry_again()
    {
        // The mouth is 0.05 below the pellet, so the creature is within 0.1 of its goal at once.
        scene.Place(0, 0);
        // The goal becomes (-0.5, 0.3) less the mouth's (-0.5, 0.25), which is (0, 0.05).
        var held = scene.DropFoodAt(-0.5f, 0.3f);
        Player.StartMoveToFood();
        scene.Tracks.Clear();
        // StartMoveToFood has already asked for the swim, and a request for the motion remembered
        // as current plays nothing. With the calls and the name cleared, the swim found below can
        // only come from the entry run again in this frame.
        Player.currentAnimName = null;
        scene.Frames(1);
        Assert.Equal(MODE.MOVE_TO_FOOD, Player.currentMode);
        Assert.Contains("set 0 front_swim_paddle True", scene.Tracks.Calls);
        Assert.False(held.IsDestroyed);
    }

    /// <summary>
    /// The goal is the tap with x kept within -2.7 to 2.7 and y within -4.4 to 5.0. The swim is
    /// sideways only when the goal is further across than up or down: 2 against 0.5 gives SIDE,
    /// while 2.7 against 4.4 and the tie of 1 against 1 give FRONT.
    /// </summary>
    public static TheoryData<float, float, float, float, DIR, string> Taps => new()
    {
        // Tap point, the goal it gives from (0, 0), the direction and the body animation of the swim.
        { 10f, -10f, 2.7f, -4.4f, DIR.FRONT, "front_swim_paddle" },
        { -10f, 10f, -2.7f, 5.0f, DIR.FRONT, "front_swim_paddle" },
        { 2f, 0.5f, 2f, 0.5f, DIR.SIDE, "side_swim_dash" },
        { 1f, 1f, 1f, 1f, DIR.FRONT, "front_swim_paddle" }, // as far across as up: facing the viewer
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_shows_a_ripple_and_sends_the_creature_to_the_point_kept_inside_the_pool(
        float tapX, float tapY, float goalX, float goalY, DIR dir, string motion)
    {
        scene.Place(0, 0);
        // Starts from the other class, so that the FLOAT checked below must have been set by the
        // tap. The name is cleared too, or a swim already remembered would not be played again.
        Player.currentPos = POS.GROUND;
        Player.currentAnimName = null;

        Player.OnUserTap(new Vector3(tapX, tapY, 3f));

        Assert.Equal(new Vector3(goalX, goalY, 0), Player.goalPos);
        Assert.Equal((MODE.MOVE_TO_TAP, POS.FLOAT, dir, foodMoveSpeed), (Player.currentMode, Player.currentPos, Player.currentDir, Player.currentSpeed));
        Assert.Equal($"set 0 {motion} True", scene.Tracks.Calls.Last());
        // The ripple appears at the tap itself, not at the limited goal, and like the goal it
        // drops the tap's z of 3.
        Assert.Equal(new Vector3(tapX, tapY, 0), Assert.Single(scene.Ripples).Transform.Position);
    }

    [Fact]
    public void A_tap_while_food_is_in_the_pool_shows_the_ripple_and_changes_nothing_else()
    {
        scene.Place(0, 0);
        (Player.currentMode, Player.goalPos) = (MODE.WAIT, new Vector3(1, 1, 0));
        scene.DropFoodAt(2f, 4f);

        // No frame runs before the checks, because a frame with a pellet in the pool would start a
        // chase on its own and change the mode.
        Player.OnUserTap(new Vector3(-1, -2, 0));

        Assert.Equal((MODE.WAIT, new Vector3(1, 1, 0)), (Player.currentMode, Player.goalPos));
        Assert.Equal(new Vector3(-1, -2, 0), Player.tapPos);
        Assert.Single(scene.Ripples);
        Assert.Empty(scene.Tracks.Calls);
    }

    /// <summary>
    /// The two steps close in on the limit: still there at 0.5 s, gone by 0.65 s.
    /// </summary>
    [Fact]
    public void The_ripple_removes_itself_after_0_6_s()
    {
        Player.OnUserTap(new Vector3(1, 1, 0));
        var ripple = Assert.Single(scene.Ripples);

        scene.Seconds(0.5);
        Assert.False(ripple.IsDestroyed);
        scene.Seconds(0.15);

        Assert.True(ripple.IsDestroyed);
        Assert.Empty(scene.Ripples);
    }

    /// <summary>
    /// Each row has just one reason to stand still: the first has a type but is still choosing, the
    /// second is in the normal state without a stored type.
    /// </summary>
    [Theory]
    [InlineData(AppManager.STATE.PLAYER_SELECT, "normal")]
    [InlineData(AppManager.STATE.NORMAL, "")]
    public void Nothing_moves_or_counts_down_while_the_type_is_being_chosen_or_none_is_stored(AppManager.STATE state, string type)
    {
        scene.App.state = state;
        scene.Game.Store.SetString(SaveKeys.PlayerType, type);
        scene.Place(0, 0);
        (Player.currentMode, Player.goalPos, Player.currentSpeed) = (MODE.MOVE_RANDOM, new Vector3(2, 2, 0), 0.5f);
        // Two seconds at speed 0.5 would carry the creature visibly toward (2, 2) if moves were
        // not held back.
        scene.Seconds(2);
        Assert.Equal(Vector3.Zero, scene.Position);

        (Player.currentMode, Player.actionTimer) = (MODE.WAIT, 1f);
        scene.DropFoodAt(1, 1);
        // Long enough for the timer of 1 s to run out, and with a pellet in the pool that would
        // otherwise start a chase; mode and timer must both stay as set.
        scene.Seconds(2);

        Assert.Equal((MODE.WAIT, 1f), (Player.currentMode, Player.actionTimer));
        Assert.Equal(Vector3.Zero, scene.Position);
    }

    public static TheoryData<long, int, bool> LongRuns => new()
    {
        // The seed of the game's random source, the simulated minutes, and whether the pool is tapped every 40 s.
        { TestGame.DefaultSeed, 10, false },
        { 7, 10, false },
        { TestGame.DefaultSeed, 60, true },
    };

    [Theory]
    [MemberData(nameof(LongRuns))]
    public void Over_simulated_minutes_the_creature_keeps_inside_the_pool_in_a_known_mode_at_every_frame(long seed, int minutes, bool tapped)
    {
        // Uses a scene of its own, because the shared one is not built with the row's seed.
        using var run = new MovementScene(seed);
        // The taps have a separate generator, so they take no draws from the game's source. The
        // cast keeps the low 32 bits of the seed.
        var taps = new Random(unchecked((int)seed));
        var seen = new HashSet<MODE>();

        // At 60 frames a second, 10 minutes are 36,000 frames and 60 minutes 216,000. Taps come
        // every 2400 frames, the first after 20 s.
        for (var frame = 0; frame < minutes * 60 * 60; frame++)
        {
            // A tap anywhere on the screen, inside or well outside the pool.
            if (tapped && frame % 2400 == 1200) run.Player.OnUserTap(new Vector3(taps.NextSingle() * 12 - 6, taps.NextSingle() * 16 - 8, 0));
            run.Frames(1);

            var p = run.Position;
            // x and y get a small margin for float rounding at the edges; z must be exactly 0, as
            // nothing may move the creature in depth.
            if (p.X is < minX - 1e-4f or > maxX + 1e-4f || p.Y is < groundMinY - 1e-4f or > floatMaxY + 1e-4f || p.Z != 0)
                Assert.Fail($"frame {frame}: the creature is at {p}");
            var mode = run.Player.currentMode;
            // The range test relies on WAIT and FALL being the lowest and highest modes allowed
            // here. No food is dropped in this run, so a chase is an error, and so is a move to a
            // tap in a run without taps.
            if (mode is < MODE.WAIT or > MODE.FALL || mode == MODE.MOVE_TO_FOOD || (!tapped && mode == MODE.MOVE_TO_TAP))
                Assert.Fail($"frame {frame}: mode {mode}");
            // A HashSet has no order of its own, so the modes are sorted by enum value before they
            // are compared with the full list.
            seen.Add(mode);
        }

        // Alone, a creature on the ground seldom swims up, so only a tapped one surely meets every mode.
        if (tapped) Assert.Equal([MODE.WAIT, MODE.MOVE_RANDOM, MODE.MOVE_TO_TAP, MODE.MOVE_TO_GROUND, MODE.FALL], seen.Order());
        else Assert.Contains(MODE.MOVE_RANDOM, seen);
        Assert.DoesNotContain(run.Game.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
