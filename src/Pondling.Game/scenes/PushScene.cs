using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// Builds the one-time scene "push" of a version's first launch: the game's title in the device's language
/// over the pool's water, for the moment <see cref="PushSceneManager"/> waits before the main scene.
/// </summary>
public static class PushScene
{
    public const string TitleObjectName = "Title";

    public static void Build(GameRuntime rt)
    {
        rt.CreateObject("Main Camera").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.BackgroundColor = Theme.WaterDeep;
        });
        rt.CreateObject("PushSceneManager").AddComponent<PushSceneManager>();

        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var water = UiBuilder.Node(rt, "Water", canvas, r => r.Stretch());
        water.AddComponent<UiScreenSpan>();
        water.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.WaterShallow;
            i.BottomColor = Theme.WaterDeep;
            i.RaycastTarget = false;
        });
        var title = UiBuilder.Label(rt, TitleObjectName, canvas, r => r.Stretch(40), Theme.LargeSize * 1.5f, Theme.OnPrimary);
        title.Text = Define.APP_TITLE;
    }
}
