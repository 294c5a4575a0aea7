/*
 * Checks two components that decide how long their object lives: DontDestroyOnLoad carries it over
 * a scene change, and BgCamera has it destroyed within its first frame. Each test builds objects
 * in a headless game, runs frames and looks at what is left.
 */
using Pondling.Game.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

public sealed class SceneObjectHelperTests : IDisposable
{
    private readonly TestGame game = new();

    [Fact]
    public void An_object_with_DontDestroyOnLoad_survives_a_scene_change_and_its_neighbours_do_not()
    {
        game.Runtime.Scenes.Register("first", rt =>
        {
            rt.CreateObject("kept").AddComponent<DontDestroyOnLoad>();
            // Carries no component, so its disappearance shows that the scene change really
            // cleared the old objects.
            rt.CreateObject("left");
        });
        game.Runtime.Scenes.Register("second", rt => rt.CreateObject("new"));
        game.Runtime.LoadFirstScene("first");
        game.Frames(1);

        game.Do(() => game.Runtime.SceneLoader.LoadScene("second"));
        game.Frames(1);
        Assert.NotNull(game.Runtime.FindObject("kept"));
        Assert.Null(game.Runtime.FindObject("left"));
        Assert.NotNull(game.Runtime.FindObject("new"));
    }

    [Fact]
    public void An_object_with_BgCamera_is_gone_after_its_first_frame()
    {
        var o = game.Runtime.CreateObject("Bg Camera");
        o.AddComponent<BgCamera>();
        var child = game.Runtime.CreateObject("child", o);
        game.Frames(1);
        Assert.True(o.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    public void Dispose() => game.Dispose();
}
