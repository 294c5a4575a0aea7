using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using static Pondling.Game.Creature.Player;

namespace Pondling.Tests.Game.Creature;

public sealed class PlayerAnimationTests : IDisposable
{
    // walk_a plays a, walk_b plays nothing but leads on to walk_c (queued on its own track), whose follower
    // walk_d plays nothing and ends the chain.
    private const string ChainTable =
        "trigger,layer,motion,is_loop,next_trigger\n" +
        "walk_a,0,a,1,walk_b\n" +
        "walk_b,2,,0,walk_c\n" +
        "walk_c,3,c,0,walk_d\n" +
        "walk_d,0,,0,\n" +
        "plain,0,p,1,\n" +
        "face_x,0,fx,0,walk_c\n";

    private readonly MovementScene scene = new();

    public void Dispose() => scene.Dispose();

    private Player Player => scene.Player;

    [Theory]
    [InlineData(0.5f, 0f, 0.4f, false, "face_right_center")]
    [InlineData(0.5f, 0f, 0.4f, true, "face_right_center")] // the dead zone is the size of the scale, whatever its sign
    [InlineData(0.5f, 0f, 0.5f, false, "face_center_center")]
    [InlineData(0.5f, 0f, 0.6f, false, "face_center_center")]
    [InlineData(-0.5f, 0f, 0.4f, false, "face_left_center")]
    [InlineData(0f, 0.5f, 0.4f, false, "face_center_top")]
    [InlineData(0f, -0.5f, 0.4f, false, "face_center_bottom")]
    [InlineData(2f, -2f, 1f, false, "face_right_bottom")]
    [InlineData(-2f, 2f, 1f, true, "face_left_top")]
    public void The_face_looks_toward_the_goal_outside_a_dead_zone_as_wide_as_the_scale(
        float goalX, float goalY, float scale, bool mirrored, string face)
    {
        scene.Place(1f, 1f, scale, mirrored);

        Assert.Equal(face, Player.GetPlayerFaceAnimationFromGoalPos(new Vector3(1f + goalX, 1f + goalY, 0)));
    }

    [Theory]
    [InlineData(MODE.MOVE_TO_TAP, 2f, 0.5f, false, true)]  // sideways to the right: mirrored
    [InlineData(MODE.MOVE_TO_TAP, -2f, 0.5f, true, false)] // sideways to the left: unmirrored
    [InlineData(MODE.MOVE_TO_TAP, 0.3f, 3f, true, false)]  // facing the viewer: never mirrored
    [InlineData(MODE.MOVE_TO_FOOD, 2f, 0f, true, false)]
    [InlineData(MODE.FALL, 0f, 0f, true, true)]            // a fall keeps the mirror as it was
    [InlineData(MODE.FALL, 0f, 0f, false, false)]
    [InlineData(MODE.WAIT, -2f, 0f, true, true)]
    public void Entering_a_mode_mirrors_the_creature_as_the_mode_asks(MODE mode, float goalX, float goalY, bool mirroredBefore, bool mirroredAfter)
    {
        scene.Place(0, 1f, 0.5f, mirroredBefore);
        (Player.currentMode, Player.goalPos, Player.currentDir) = (mode, new Vector3(goalX, 1f + goalY, 0), DIR.SIDE);

        Player.InitCurrentModeAction();

        Assert.Equal(mirroredAfter ? -0.5f : 0.5f, scene.ScaleX);
        Assert.Equal(mirroredAfter, Player.isFlip);
    }

    [Fact]
    public void A_walk_on_the_ground_faces_its_goal()
    {
        for (var i = 0; i < 50; i++)
        {
            scene.Place(0, -3.7f, 0.5f, mirrored: i % 2 == 0);
            (Player.currentMode, Player.currentPos) = (MODE.MOVE_RANDOM, POS.GROUND);

            Player.InitCurrentModeAction();

            Assert.Equal((DIR.SIDE, walkSpeed), (Player.currentDir, Player.currentSpeed));
            Assert.Equal(scene.Goal.X > 0, scene.ScaleX < 0);
        }
    }

    [Fact]
    public void A_body_request_plays_its_chain_and_remembers_the_last_follower_queued()
    {
        scene.Motions.table.LoadText(ChainTable, "chain", scene.Game.Log);

        Player.SetPlayerAnimation("walk_a");

        Assert.Equal(["set 0 a True", "add 3 c False 0"], scene.Tracks.Calls);
        Assert.Equal("walk_d", Player.currentAnimName);

        // walk_d is not walk_a, so asking for walk_a again plays it again.
        scene.Tracks.Clear();
        Player.SetPlayerAnimation("walk_a");
        Assert.Equal(["set 0 a True", "add 3 c False 0"], scene.Tracks.Calls);

        // A trigger without a chain is remembered itself, and asking for it again does not restart it.
        scene.Tracks.Clear();
        Player.SetPlayerAnimation("plain");
        Player.SetPlayerAnimation("plain");
        Assert.Equal(["set 0 p True"], scene.Tracks.Calls);
        Assert.Equal("plain", Player.currentAnimName);
    }

    // The motion table's chain rules (see the motion table's tests), played by the creature.
    private const string RequestTable = Master.MotionMasterManagerTests.Table;

    public static TheoryData<string, string[], string, string[]> Requests => new()
    {
        // The trigger, the track calls, the request remembered afterwards and the warnings.
        { "front_swim", ["set 0 swim True"], "front_swim", [] },
        // eat plays; eat_mid has no motion but leads on to eat_end, queued on its own track.
        { "eat", ["set 0 eat_start False", "add 3 eat_idle True 0"], "", [] },
        { "eat_mid", ["add 3 eat_idle True 0"], "", [] },
        { "to_missing", ["set 0 m False"], "to_missing", [] },
        { "Front_Swim", [], "Front_Swim", [] },
        { "nowhere", [], "nowhere", [] },
        {
            "loop_a", ["set 0 a False", "add 1 b True 0"], "loop_a",
            ["Warning: the motion chain of \"loop_a\" comes back to \"loop_a\"; it stops there"]
        },
        { "self", ["set 0 s False"], "self", ["Warning: the motion chain of \"self\" comes back to \"self\"; it stops there"] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_body_request_sets_its_motion_and_queues_its_chain_until_it_comes_back(string trigger, string[] calls, string remembered, string[] warnings)
    {
        scene.Motions.table.LoadText(RequestTable, "requests", scene.Game.Log);
        Player.currentAnimName = null;

        Player.SetPlayerAnimation(trigger);

        Assert.Equal(calls, scene.Tracks.Calls);
        Assert.Equal(remembered, Player.currentAnimName);
        Assert.Equal(warnings, scene.Game.LogLines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_face_plays_on_track_1_without_its_chain_and_clearing_empties_that_track_at_once()
    {
        scene.Motions.table.LoadText(ChainTable, "chain", scene.Game.Log);
        Player.currentAnimName = "plain";

        Player.SetPlayerFaceAnimation("face_x");
        Player.SetPlayerFaceAnimation("face_missing");
        Player.ClearPlayerFaceAnimation();

        Assert.Equal(["set 1 fx False", "empty 1 0"], scene.Tracks.Calls);
        Assert.Equal("plain", Player.currentAnimName);
    }

    [Fact]
    public void A_wait_lasts_by_its_animation_and_a_repeated_choice_keeps_playing()
    {
        var times = new Dictionary<string, List<float>>();
        scene.Place(0, 1f);
        foreach (var dir in new[] { DIR.FRONT, DIR.SIDE })
            for (var i = 0; i < 200; i++)
            {
                (Player.currentMode, Player.currentPos, Player.currentDir, Player.actionTimer) = (MODE.WAIT, POS.FLOAT, dir, 0);
                Player.InitCurrentModeAction();
                // The afloat waits end no chain, so the last request names the chosen wait.
                (times.TryGetValue(Player.currentAnimName!, out var list) ? list : times[Player.currentAnimName!] = new()).Add(Player.actionTimer);
            }

        Assert.Equal(["front_wait_float1", "front_wait_float2", "side_wait_float1", "side_wait_float2"], times.Keys.Order());
        Assert.All(times["front_wait_float2"], t => Assert.Equal(4.0f, t));
        Assert.All(times["side_wait_float1"], t => Assert.Equal(6.4f, t));
        var others = times["front_wait_float1"].Concat(times["side_wait_float2"]).ToList();
        Assert.All(others, t => Assert.InRange(t, 2.0f, 5.0f));
        Assert.True(others.Min() < 2.3f && others.Max() > 4.7f);

        // Choosing the wait already playing sets its time anew and plays nothing.
        (Player.currentMode, Player.currentDir, Player.currentAnimName, Player.actionTimer) = (MODE.WAIT, DIR.FRONT, "front_wait_float2", 0);
        Player.random = new ScriptedRandom(1);
        scene.Tracks.Clear();
        Player.InitCurrentModeAction();
        Assert.Equal(["empty 1 0"], scene.Tracks.Calls);
        Assert.Equal(4.0f, Player.actionTimer);
    }

    [Fact]
    public void Eating_plays_eat_and_the_eating_sound_0_1_s_later_unless_music_is_off()
    {
        // Timeline: frame 0 eats and starts the sound's task; it waits 0.1 s (6 frames) and then plays once.
        scene.Place(0, 1f);
        Player.ExecFoodEat();

        Assert.Equal(["empty 1 0", "set 0 front_eat_munch False", "add 0 front_float_bob True 0"], scene.Tracks.Calls);
        Assert.Equal("", Player.currentAnimName);
        Assert.Single(Player.OwnedTasks);
        scene.Frames(5);
        Assert.Single(Player.OwnedTasks);
        Assert.Empty(scene.Runtime.Services.Audio.RecentEffects);
        scene.Frames(1);
        Assert.Empty(Player.OwnedTasks);
        Assert.Equal(["eat"], scene.Runtime.Services.Audio.RecentEffects);

        // With music switched off nothing is played.
        scene.Runtime.Store.SetInt(BgmManager.CURRENT_BGM_INDEX_SAVE_KEY, DefaultScene.Tracks.Length);
        Player.ExecFoodEat();
        Assert.Empty(Player.OwnedTasks);
    }
}
