/*
 * Checks the timer service that runs a callback after a delay: one instance per game, reached
 * through the runtime or the static property while a frame runs. The tests advance the game by
 * whole frames and record in which frame each callback came, so a delay can be checked exactly.
 * Frames last a sixtieth of a second here, which makes 0.1 seconds six frames.
 */
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Tests.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

public sealed class InstantTimerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> calls = new();

    public void Dispose() => game.Dispose();

    private long Frame => game.Runtime.Time.FrameCount;

    [Fact]
    public void The_timer_is_made_once_per_game_on_an_object_kept_across_scenes()
    {
        var timer = game.Runtime.Service<InstantTimer>();

        Assert.Same(timer, game.Runtime.Service<InstantTimer>());
        Assert.Equal("InstantTimer", timer.SceneObject.Name);
        Assert.True(timer.SceneObject.KeptAcrossScenes);
        using var other = new TestGame();
        Assert.NotSame(timer, other.Runtime.Service<InstantTimer>());
    }

    [Fact]
    public void The_static_timer_is_the_one_of_the_game_whose_frame_runs_even_after_another_game_was_made()
    {
        var seen = new List<InstantTimer>();
        // The probe asks from inside its own game's frame, where the static property can tell
        // which game is meant.
        game.Runtime.CreateObject("asks").AddComponent<Probe>().WhenUpdated = () => seen.Add(InstantTimer.Instance);
        using var later = new TestGame();

        game.Frames(1);
        // Runs the other game too; the probe lives in the first, so the list must still hold a
        // single timer.
        later.Frames(1);

        Assert.Equal([game.Runtime.Service<InstantTimer>()], seen);
        Assert.Throws<InvalidOperationException>(() => InstantTimer.Instance); // between frames, no game is running
    }

    [Fact]
    public void A_zero_second_wait_calls_back_in_a_later_frame_never_during_the_call()
    {
        game.Frames(3);
        game.Runtime.Service<InstantTimer>().Wait(0, () => calls.Add($"called@{Frame}"));
        Assert.Empty(calls);

        // The wait began at frame 3 and is answered in frame 4; the second frame shows that it
        // does not repeat.
        game.Frames(2);
        Assert.Equal(["called@4"], calls);
    }

    [Fact]
    public void Delay_makes_a_routine_that_runs_only_once_started()
    {
        var timer = game.Runtime.Service<InstantTimer>();
        var routine = timer.Delay(0.1f, () => calls.Add($"called@{Frame}"));
        // Ten frames are longer than the delay, so a routine that ran without being started would
        // have called back by now.
        game.Frames(10);
        Assert.Empty(calls);

        timer.StartTask(routine); // at frame 10, game time 10/60: due at 16/60
        game.Frames(10);
        Assert.Equal(["called@16"], calls);
    }

    [Fact]
    public void A_callback_scheduled_just_before_a_scene_change_runs_after_it()
    {
        game.Runtime.Scenes.Register("first", rt => rt.CreateObject("in first"));
        game.Runtime.Scenes.Register("second", rt => rt.CreateObject("in second"));
        game.Runtime.LoadFirstScene("first");
        game.Frames(1);

        // The scene switches at the end of frame 2; the callback is due in frame 7.
        game.Runtime.Service<InstantTimer>().Wait(0.1f, () => calls.Add($"{game.Runtime.SceneLoader.CurrentSceneName}@{Frame}"));
        game.Runtime.SceneLoader.LoadScene("second");
        game.Frames(10);

        Assert.Equal(["second@7"], calls);
        // Proves that the first scene was really torn down, so the callback outlived the scene it
        // was scheduled in.
        Assert.Null(game.Runtime.FindObject("in first"));
        Assert.Same(game.Runtime.Service<InstantTimer>(), game.Runtime.FindComponent<InstantTimer>());
    }
}
