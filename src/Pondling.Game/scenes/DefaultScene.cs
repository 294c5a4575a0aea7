using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>Builds the main scene "default": the camera, the pool, the care components and the UI canvas.</summary>
public static class DefaultScene
{
    /// <summary>Colour of the bars beside the 3:4 game area.</summary>
    public static readonly Rgba BarColor = Rgba.FromHex("#16324a");

    public static void Build(GameRuntime rt)
    {
        var camera = rt.CreateObject("Main Camera");
        camera.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.FitAspect = new Vector2(3, 4);
            c.BackgroundColor = Rgba.FromHex("#2f86b8");
        });

        rt.CreateObject("MasterPreloader").AddComponent<MasterPreloader>();
        rt.CreateObject("TimeManager").AddComponent<TimeManager>();

        var pool = rt.CreateObject("Pool");
        pool.AddComponent<PoolBackdrop>();
        pool.AddComponent<TapArea>(a => a.Bounds = new RectF(-3.75f, -5f, 7.5f, 10f));

        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
    }
}
