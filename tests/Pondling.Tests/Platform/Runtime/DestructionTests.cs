/*
 * Checks that Destroy takes effect in two stages: lookups stop finding the object at once, while
 * its destroyed hooks wait for the end of the frame. The request is made from a probe's update, so
 * that the rest of the same frame can be observed.
 */
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Runtime;

public sealed class DestructionTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Journal journal = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_destroyed_object_and_its_children_go_once_at_the_end_of_the_frame()
    {
        // Starts as true so that the test fails if the callback never reaches the lookup.
        var foundAfterRequest = true;
        // Declared early because the keeper's callback captures it; it is assigned before the
        // first frame runs.
        Probe? doomed = null;
        journal.NewProbe(game.Runtime, "keeper", p => p.WhenUpdated = () =>
        {
            // Frame 1 is left for the start hooks, so the journal of frame 2 holds only regular
            // hooks and the destruction.
            if (game.Runtime.Time.FrameCount != 2) return;
            game.Runtime.Destroy(doomed!.SceneObject);
            game.Runtime.Destroy(doomed.SceneObject);
            // The third request names a child already doomed through its parent; three requests
            // must still give two destroyed lines.
            game.Runtime.Destroy(doomed.SceneObject.Find("fin")!);
            foundAfterRequest = game.Runtime.FindObject("doomed") != null
                || game.Runtime.FindComponents<Probe>().Contains(doomed);
        });
        doomed = journal.NewProbe(game.Runtime, "doomed");
        journal.NewProbe(game.Runtime, "fin", parent: doomed.SceneObject);
        journal.NewProbe(game.Runtime, "watcher");
        game.Frames(1);
        journal.Take();

        game.Frames(1);
        var frame = journal.Take();
        Assert.False(foundAfterRequest);
        // The rest of the frame goes on, and only then do the object and its child go, each once.
        Assert.Contains("watcher.update", frame);
        Assert.Contains("watcher.gui", frame);
        // Sorting leaves open whether parent or child goes first.
        Assert.Equal(["doomed.destroyed", "fin.destroyed"], frame.TakeLast(2).Order());
        Assert.Equal(2, frame.Count(l => l.EndsWith(".destroyed", StringComparison.Ordinal)));
        Assert.True(doomed.SceneObject.IsDestroyed);

        game.Frames(1);
        Assert.Equal(["keeper.update", "watcher.update", "keeper.gui", "watcher.gui"], journal.Take());
        Assert.DoesNotContain(game.Runtime.Objects, o => o.Name is "doomed" or "fin");
    }
}
