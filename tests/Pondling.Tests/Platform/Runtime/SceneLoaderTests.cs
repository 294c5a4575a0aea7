/*
 * Checks how the runtime swaps scenes: a load asked for during an update takes effect at the end
 * of that frame, kept objects live on, and an unknown name changes nothing. The constructor
 * registers two scenes whose builders each make one probe, and the probes report their hooks to a
 * shared journal. The tests load a first scene, step the game frame by frame and compare the
 * journal or the runtime's state.
 */
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Runtime;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Journal journal = new();
    /// <summary>
    /// Tells a rebuild of Pond from no rebuild. xUnit makes a new instance for each case, so the
    /// count starts at zero.
    /// </summary>
    private int pondBuilds;

    public SceneLoaderTests()
    {
        game.Runtime.Scenes.Register("Pond", rt =>
        {
            pondBuilds++;
            journal.NewProbe(rt, "pet");
        });
        game.Runtime.Scenes.Register("Shop", rt => journal.NewProbe(rt, "clerk"));
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Pond", "pet")]
    [InlineData("Shop", "clerk")]
    public void A_scene_change_at_the_end_of_the_frame_rebuilds_the_scene_and_keeps_what_was_kept(string scene, string newcomer)
    {
        var music = journal.NewProbe(game.Runtime, "music", p => p.WhenUpdated = () =>
        {
            // Two frames run before the journal is emptied, so the request falls in the third, the
            // one whose entries are compared.
            if (game.Runtime.Time.FrameCount == 3) game.Runtime.SceneLoader.LoadScene(scene);
        });
        journal.NewProbe(game.Runtime, "note", parent: music.SceneObject);
        game.Runtime.KeepAcrossScenes(music.SceneObject);
        game.Runtime.LoadFirstScene("Pond");
        var firstPet = game.Runtime.FindObject("pet")!;
        game.Frames(2);
        // Drops the entries of the first two frames.
        journal.Take();

        game.Frames(1);
        Assert.Equal(
            ["music.update", "note.update", "pet.update", "music.gui", "note.gui", "pet.gui", "pet.destroyed", $"{newcomer}.created"],
            journal.Take());
        Assert.True(firstPet.IsDestroyed);
        Assert.Equal(scene, game.Runtime.SceneLoader.CurrentSceneName);
        Assert.Equal(2, game.LogLines.Count(l => l.StartsWith("scene \"", StringComparison.Ordinal) && l.EndsWith("\" loaded", StringComparison.Ordinal)));

        // The kept objects are the same ones and go on; the new scene's objects start.
        game.Frames(1);
        Assert.Equal(
            [$"{newcomer}.start", "music.update", "note.update", $"{newcomer}.update", "music.gui", "note.gui", $"{newcomer}.gui"],
            journal.Take());
        // Pond to Pond runs the builder twice; Pond to Shop leaves the count at 1.
        Assert.Equal(scene == "Pond" ? 2 : 1, pondBuilds);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_ignored()
    {
        game.Runtime.LoadFirstScene("Pond");
        var pet = game.Runtime.FindObject("pet")!;

        game.Runtime.SceneLoader.LoadScene("Nowhere");
        game.Frames(2);

        Assert.Contains("Error: there is no scene named \"Nowhere\"", game.LogLines);
        Assert.False(game.Runtime.SceneLoader.IsLoadPending);
        Assert.Equal("Pond", game.Runtime.SceneLoader.CurrentSceneName);
        Assert.Same(pet, game.Runtime.FindObject("pet"));
        Assert.Equal(1, pondBuilds);
    }
}
