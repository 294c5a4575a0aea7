/*
 * Pins the frame, and the place within it, at which a FrameTask resumes after each kind of wait,
 * and how a task ends. A probe starts an iterator with StartTask, which runs it up to its first
 * wait before returning; after that each frame of the test game may resume it. Steps are noted in
 * the same journal as the probe's hooks, so their order relative to update and gui can be compared
 * directly.
 */
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Runtime;

/// <summary>Tasks here are started between frames, before frame 1 unless said otherwise; "@n" is the frame a step ran in.</summary>
public sealed class FrameTaskTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Journal journal = new();

    public void Dispose() => game.Dispose();

    private long Frame => game.Runtime.Time.FrameCount;

    private void Note(string step) => journal.Add($"{step}@{Frame}");

    [Fact]
    public void Next_frame_resumes_in_the_task_step_and_end_of_frame_after_the_gui_pass()
    {
        var owner = journal.NewProbe(game.Runtime, "owner");
        journal.Take();
        var task = owner.StartTask(Steps());
        Assert.Equal(["begin@0"], journal.Take()); // at once, up to the first wait

        IEnumerator<object?> Steps()
        {
            Note("begin");
            yield return Wait.NextFrame;
            Note("next");
            yield return Wait.EndOfFrame;
            Note("end");
            // Waiting for the end of frame again from the end-of-frame step means the next frame's.
            yield return Wait.EndOfFrame;
            Note("end");
        }

        // Frame 1 resumes the task twice: after the updates for NextFrame, then after the gui pass
        // for EndOfFrame.
        game.Frames(1);
        Assert.Equal(["owner.start", "owner.update", "next@1", "owner.gui", "end@1"], journal.Take());
        game.Frames(1);
        Assert.Equal(["owner.update", "owner.gui", "end@2"], journal.Take());
        Assert.False(task.IsRunning);
        // A finished task also leaves the runtime's list instead of staying there as a stopped
        // entry.
        Assert.Equal(0, game.Runtime.Tasks.Count);
    }

    // Frames are 1/60 s of game time. A wait of 0.1 s from game time 0:
    //   frame       1     2     3     4     5     6
    //   game time  1/60  2/60  3/60  4/60  5/60  6/60 = 0.1  → resumes in frame 6
    [Theory]
    [InlineData(0.1, 6)]
    [InlineData(0.05, 3)]
    [InlineData(1.0, 60)]
    [InlineData(0.0, 1)] // never in the frame it was asked for
    public void Waiting_seconds_of_game_time_resumes_in_the_frame_that_reaches_them(double seconds, int frame)
    {
        var owner = journal.NewProbe(game.Runtime, "owner");
        owner.StartTask(WaitThenNote());

        IEnumerator<object?> WaitThenNote()
        {
            yield return Wait.Seconds(seconds);
            Note("resumed");
        }

        // Two frames more than needed, so that a resume coming too late shows up under its real
        // frame number.
        game.Frames(frame + 2);
        Assert.Equal([$"resumed@{frame}"], journal.All.Where(l => l.StartsWith("resumed", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 1)] // done already: the next frame, not at once
    [InlineData(3, 4)] // done after frame 3: frame 4
    public void Waiting_for_an_operation_resumes_in_the_frame_after_it_is_done(int doneAfterFrame, int frame)
    {
        // The row with 0 is done before the task even starts, yet the task must still wait for
        // frame 1.
        var operation = new PendingOperation { IsDone = doneAfterFrame == 0 };
        var owner = journal.NewProbe(game.Runtime, "owner");
        owner.StartTask(WaitThenNote());

        IEnumerator<object?> WaitThenNote()
        {
            yield return operation;
            Note("resumed");
        }

        for (var i = 0; i < 6; i++)
        {
            game.Frames(1);
            // Set between frames, after frame n has finished, so the earliest step that can see it
            // is in frame n + 1: done after 3 gives 4. The row with 0 never matches here, as the
            // count is at least 1.
            if (Frame == doneAfterFrame) operation.IsDone = true;
        }
        Assert.Equal([$"resumed@{frame}"], journal.All.Where(l => l.StartsWith("resumed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_with_its_own_waits_before_the_outer_one_goes_on()
    {
        var owner = journal.NewProbe(game.Runtime, "owner");
        journal.Take();
        owner.StartTask(Outer());

        IEnumerator<object?> Outer()
        {
            Note("outer begin");
            yield return Inner();
            Note("outer after");
        }

        IEnumerator<object?> Inner()
        {
            Note("inner begin");
            // Null waits like NextFrame does, from frame 0 to frame 1.
            yield return null;
            Note("inner next");
            // From game time 1/60 to 3/60: frame 3.
            yield return Wait.Seconds(2 / 60.0);
            Note("inner end");
        }

        game.Frames(4);
        // Only the lines of Note contain "@", which leaves out the probe's hooks. The inner end
        // and the outer continuation share frame 3, so returning from a nested routine costs no
        // frame either.
        Assert.Equal(
            ["outer begin@0", "inner begin@0", "inner next@1", "inner end@3", "outer after@3"],
            journal.All.Where(l => l.Contains('@')));
    }

    [Fact]
    public void A_task_ends_when_its_object_is_destroyed_with_its_parent()
    {
        var parent = game.Runtime.CreateObject("parent");
        // The task belongs to the child while only the parent is destroyed below, so the end has
        // to reach it through the hierarchy.
        var owner = journal.NewProbe(game.Runtime, "owner", parent: parent);
        var steps = 0;
        var task = owner.StartTask(Forever());

        IEnumerator<object?> Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        game.Frames(3);
        // One step inside StartTask and one in each of 3 frames.
        Assert.Equal(4, steps);

        game.Runtime.Destroy(parent);
        game.Frames(1); // the task still steps in this frame; the object goes at its end
        game.Frames(3);
        // The frame of the destruction adds the fifth step; the three frames after it add none.
        Assert.Equal(5, steps);
        Assert.False(task.IsRunning);
        Assert.Equal(0, game.Runtime.Tasks.Count);
    }

    /// <summary>
    /// With 0 the routine throws inside StartTask, which must still return a task; with 2 it passes
    /// the start and frame 1, then throws in frame 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_throwing_task_is_logged_with_its_stack_and_ends_while_the_others_go_on(int stepsBeforeThrowing)
    {
        var broken = journal.NewProbe(game.Runtime, "broken");
        var steady = journal.NewProbe(game.Runtime, "steady");
        var steadySteps = 0;
        var failing = broken.StartTask(ThrowsAfter(stepsBeforeThrowing));
        var counting = steady.StartTask(Count());

        IEnumerator<object?> Count()
        {
            while (true)
            {
                steadySteps++;
                yield return null;
            }
        }

        game.Frames(4);

        Assert.False(failing.IsRunning);
        Assert.True(counting.IsRunning);
        // One step at the start plus one in each of the 4 frames, so the failure cost the other
        // task nothing.
        Assert.Equal(5, steadySteps);
        // Only the task ends: the component that owned it is updated in all 4 frames.
        Assert.Equal(4, journal.All.Count(l => l == "broken.update"));
        var error = Assert.Single(game.LogLines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.StartsWith(
            $"Error: a FrameTask of Probe on 'broken' threw{Environment.NewLine}System.InvalidOperationException: the routine broke",
            error);
        // The message does not contain the routine's name, so finding it shows that the stack was
        // logged.
        Assert.Contains(nameof(ThrowsAfter), error);
    }

    /// <summary>
    /// Being an iterator, it runs nothing when called; even with 0 steps the exception appears only
    /// once the task advances it.
    /// </summary>
    private static IEnumerator<object?> ThrowsAfter(int steps)
    {
        for (var i = 0; i < steps; i++) yield return null;
        throw new InvalidOperationException("the routine broke");
    }

    /// <summary>
    /// An operation that the test completes by hand, between the frames of its choice.
    /// </summary>
    private sealed class PendingOperation : IPendingOperation
    {
        public bool IsDone { get; set; }
    }
}
