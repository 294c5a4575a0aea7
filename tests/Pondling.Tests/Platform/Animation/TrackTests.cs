/*
 * Plays the arm scene's small animations on one or two tracks, lets game time pass, and reads the
 * result from the arm's angle, the current animation's name or the recorded end events. The hold
 * animations keep the arm at 10 or 50 degrees, so an angle between the two means a mix is still
 * under way. Checks on a settled angle therefore wait a few tenths of a second after a change.
 */
namespace Pondling.Tests.Platform.Animation;

/// <summary>Tracks: set, queue, empty, mixing and end events, read back from the arm's angle.</summary>
public sealed class TrackTests : IDisposable
{
    private readonly ArmScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Setting_an_animation_replaces_what_plays_and_what_is_queued()
    {
        scene.Arm.SetAnimation(0, "once", false);
        scene.Arm.AddAnimation(0, "hold10", true, 0);
        scene.Arm.SetAnimation(0, "hold50", true);

        // Long enough for "once" to have ended at 0.5 and handed over to "hold10", had the queue
        // survived.
        scene.Game.Seconds(1.2);

        Assert.Equal("hold50", scene.Arm.CurrentAnimation(0));
        Assert.Equal(50, scene.Angle, 0.01);
    }

    // once is a 0.5 s one-shot, hold10 a 1 s loop:
    //   0 ── once ──────────── 0.5 ── hold50 ...
    //   0 ── hold10 ── 0.3 (queue) ── 1.0 ── hold50 ...
    [Theory]
    [InlineData("once", false, 0.0, 0.5)]
    [InlineData("hold10", true, 0.3, 1.0)]
    public void A_queued_animation_starts_when_the_one_before_it_completes(string first, bool loop, double queueAt, double completes)
    {
        scene.Arm.SetAnimation(0, first, loop);
        scene.Game.Seconds(queueAt);
        scene.Arm.AddAnimation(0, "hold50", true, 0);

        // The clock stops 0.05 seconds before the change and then 0.05 after it: 0.45 and 0.55 for
        // "once", 0.95 and 1.05 for "hold10". The further 0.2 seconds let the mix finish before
        // the angle is read.
        scene.Game.Seconds(completes - queueAt - 0.05);
        Assert.Equal(first, scene.Arm.CurrentAnimation(0));

        scene.Game.Seconds(0.1);
        Assert.Equal("hold50", scene.Arm.CurrentAnimation(0));
        scene.Game.Seconds(0.2);
        Assert.Equal(50, scene.Angle, 0.01);
    }

    [Fact]
    public void A_higher_track_overrides_the_lower_and_an_empty_animation_blends_it_out_over_its_mix()
    {
        scene.Arm.SetAnimation(0, "hold10", true);
        scene.Arm.SetAnimation(1, "hold50", true);
        scene.Game.Seconds(0.3);
        Assert.Equal(50, scene.Angle, 0.01);

        // 0 ── empty with a 0.4 s mix ── 0.2: halfway back to track 0 ── 0.45: track 0 alone
        scene.Arm.SetEmptyAnimation(1, 0.4f);
        scene.Game.Seconds(0.2);
        // Halfway from 50 back to 10 is 30 degrees, give or take 3 for frame timing.
        Assert.InRange(scene.Angle, 27, 33);
        scene.Game.Seconds(0.25);
        Assert.Equal(10, scene.Angle, 0.01);
        Assert.Null(scene.Arm.CurrentAnimation(1));

        scene.Arm.SetAnimation(1, "hold50", true);
        scene.Game.Seconds(0.3);
        // With no mix time the track lets go at once, so the angle is read without running another
        // frame.
        scene.Arm.SetEmptyAnimation(1, 0);
        Assert.Equal(10, scene.Angle, 0.01);
    }

    [Fact]
    public void A_new_animation_mixes_in_from_the_pose_shown_and_an_interrupted_mix_does_not_jump()
    {
        scene.Arm.SetAnimation(0, "hold10", true);
        scene.Game.Seconds(0.5);

        scene.Arm.SetAnimation(0, "hold50", true);
        var rising = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            scene.Game.Frames(1);
            rising.Add(scene.Angle);
        }
        // The first frame must have left 10 already and the fifth must not have reached 50, so the
        // mix is seen in progress throughout.
        Assert.All(rising, a => Assert.InRange(a, 10.5f, 49.5f));
        Assert.Equal(rising.Order(), rising);

        // Back to hold10 in the middle of the mix: the next frame starts from where the arm was.
        scene.Arm.SetAnimation(0, "hold10", true);
        scene.Game.Frames(1);
        // One frame may take the arm at most 6 degrees back from the last angle shown; a restart
        // from a full 50 or a snap to 10 would fall outside.
        Assert.InRange(scene.Angle, rising[^1] - 6, rising[^1]);
        scene.Game.Seconds(0.2);
        Assert.Equal(10, scene.Angle, 0.01);
    }

    [Fact]
    public void End_events_come_at_a_one_shots_end_and_at_every_cycle_of_a_loop()
    {
        scene.Arm.SetAnimation(0, "once", false);
        scene.Arm.SetAnimation(1, "sweep", true);

        // once ends at 0.5; sweep's cycles end at 1.0 and 2.0
        scene.Game.Seconds(2.5);

        // The sweep's last key at 1 second sets its cycle; a third end would come at 3.0, after
        // the clock has stopped.
        Assert.Equal(["0:once", "1:sweep", "1:sweep"], scene.Ended);
    }

    [Fact]
    public void A_missing_animation_logs_one_line_and_plays_nothing()
    {
        var lines = scene.LinesFromNow();

        scene.Arm.SetAnimation(0, "dance", true);
        scene.Arm.AddAnimation(1, "dance", true, 0);
        scene.Game.Seconds(0.2);

        Assert.Null(scene.Arm.CurrentAnimation(0));
        Assert.Null(scene.Arm.CurrentAnimation(1));
        Assert.Equal(0, scene.Angle, 0.01);
        // Two requests on different tracks for the same missing name share one log line.
        Assert.Contains("\"dance\"", Assert.Single(lines()));
    }
}
