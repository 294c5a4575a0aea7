using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>
/// Builds the boot scene every run starts in: a camera in the pool's deep colour, so its one frame already
/// looks like the game, and <see cref="FirstSceneManager"/>, which picks the next scene.
/// </summary>
public static class BootScene
{
    public static void Build(GameRuntime rt)
    {
        rt.CreateObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.BackgroundColor = Theme.WaterDeep;
        });
        rt.CreateObject("FirstSceneManager").AddComponent<FirstSceneManager>();
    }
}
