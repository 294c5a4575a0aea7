/*
 * Pins the order and the frame in which components receive their hooks, using probes that write
 * "object.hook" lines to one shared journal. A test builds a few probes, advances the game with
 * Frames and compares what Take returns. Take hands out only the lines added since its previous
 * call, so a bare Take drops the lines of the setup, and leaving one out would put them into the
 * next comparison.
 */
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Runtime;

public sealed class ComponentHookTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Journal journal = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_scene_gets_created_hooks_once_built_then_start_update_and_gui_in_creation_order()
    {
        var zetaFoundAlpha = false;
        game.Runtime.Scenes.Register("Pond", rt =>
        {
            // zeta comes first and looks for alpha, which the builder adds after it.
            journal.NewProbe(rt, "zeta", p => p.WhenCreated = () => zetaFoundAlpha = rt.FindObject("alpha") != null);
            journal.NewProbe(rt, "alpha");
            journal.NewProbe(rt, "mid");
        });

        // No frame has run when the next lines check the journal, so the created hooks belong to
        // loading the scene, after the builder has returned.
        game.Runtime.LoadFirstScene("Pond");
        Assert.True(zetaFoundAlpha);
        Assert.Equal(["zeta.created", "alpha.created", "mid.created"], journal.Take());

        // Hooks go in passes: one hook runs on all three probes before the next hook begins,
        // rather than each probe running through its own.
        game.Frames(1);
        Assert.Equal(
            ["zeta.start", "alpha.start", "mid.start", "zeta.update", "alpha.update", "mid.update", "zeta.gui", "alpha.gui", "mid.gui"],
            journal.Take());

        game.Frames(1);
        Assert.Equal(["zeta.update", "alpha.update", "mid.update", "zeta.gui", "alpha.gui", "mid.gui"], journal.Take());
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_frame()
    {
        // The frame count is already 1 during the first frame's updates, so the condition holds
        // once and a single late probe is added.
        journal.NewProbe(game.Runtime, "host", p => p.WhenUpdated = () =>
        {
            if (game.Runtime.Time.FrameCount == 1) journal.NewProbe(game.Runtime, "late");
        });
        journal.Take();

        game.Frames(1);
        // The created hook of the late probe runs at once, in the middle of the host's update, but
        // its start, update and gui are all held back, although the gui pass of this frame is
        // still to come.
        Assert.Equal(["host.start", "host.update", "late.created", "host.gui"], journal.Take());

        game.Frames(1);
        // In the next frame its start comes ahead of all updates, even that of the older host.
        Assert.Equal(["late.start", "host.update", "late.update", "host.gui", "late.gui"], journal.Take());
    }

    [Fact]
    public void Components_of_an_inactive_object_wait_until_it_is_active_and_start_only_once()
    {
        // Only the parent is switched off and on below; the child has to follow it without being
        // touched itself.
        var parent = journal.NewProbe(game.Runtime, "parent").SceneObject;
        journal.NewProbe(game.Runtime, "child", parent: parent);
        parent.SetActive(false);
        journal.Take();

        game.Frames(3);
        Assert.Empty(journal.Take());

        parent.SetActive(true);
        game.Frames(1);
        Assert.Equal(["parent.start", "child.start", "parent.update", "child.update", "parent.gui", "child.gui"], journal.Take());

        // Both have started by now, so this second round shows that becoming active again brings
        // updates and gui but no further start.
        parent.SetActive(false);
        game.Frames(2);
        Assert.Empty(journal.Take());

        parent.SetActive(true);
        game.Frames(1);
        Assert.Equal(["parent.update", "child.update", "parent.gui", "child.gui"], journal.Take());
    }

    /// <summary>
    /// Each row pairs the word that Probe compares with ThrowIn and the method name expected in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData("created", "OnCreated")]
    [InlineData("start", "OnStart")]
    [InlineData("update", "OnUpdate")]
    [InlineData("gui", "OnGui")]
    public void A_throwing_hook_is_logged_with_its_stack_and_the_others_go_on(string hook, string hookName)
    {
        game.Runtime.Scenes.Register("Pond", rt =>
        {
            // The broken probe is created first, so its exception comes before the healthy one's
            // turn in that same pass. The probe throws before adding nothing else: its own line is
            // already in the journal, which is why the check below filters on "healthy.".
            journal.NewProbe(rt, "broken", p => p.ThrowIn = hook);
            journal.NewProbe(rt, "healthy");
        });

        game.Runtime.LoadFirstScene("Pond");
        game.Frames(2);

        Assert.Equal(
            ["healthy.created", "healthy.start", "healthy.update", "healthy.gui", "healthy.update", "healthy.gui"],
            journal.All.Where(l => l.StartsWith("healthy.", StringComparison.Ordinal)));
        // The hook may throw in both frames, so the earliest error is taken and the number of
        // errors is left open.
        var error = game.LogLines.First(l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.StartsWith(
            $"Error: Probe.{hookName} on 'broken' threw{Environment.NewLine}System.InvalidOperationException: {hook} failed on purpose",
            error);
        // Record is the method that throws, so its name can only come from the stack trace.
        Assert.Contains("at Pondling.Tests.Platform.Runtime.Probe.Record(", error);
    }

    [Fact]
    public void Pausing_and_resuming_reach_the_active_components()
    {
        journal.NewProbe(game.Runtime, "awake");
        // An inactive object must hear neither the pause nor the resume, hence the single line
        // expected each time.
        journal.NewProbe(game.Runtime, "asleep").SceneObject.SetActive(false);
        game.Frames(1);
        journal.Take();

        game.Runtime.SetPaused(true);
        Assert.True(game.Runtime.IsPaused);
        // The pause hook runs inside SetPaused; no frame is stepped in between.
        Assert.Equal(["awake.pause(True)"], journal.Take());

        game.Runtime.SetPaused(false);
        Assert.False(game.Runtime.IsPaused);
        Assert.Equal(["awake.pause(False)"], journal.Take());
    }
}
