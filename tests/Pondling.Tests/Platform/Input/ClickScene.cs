using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Input;

/// <summary>
/// A headless game with two buttons, A and B, side by side on a canvas over a pool-wide tap area, writing what
/// each receives: "A" or "B" for a click, "pool down" and "pool up" for the tap area's press and release. The
/// GUI pass counts the clicks the router shows it.
/// </summary>
public sealed class ClickScene : IDisposable
{
    private readonly List<string> seen = new();
    private readonly UiImage faceA, faceB;

    public ClickScene()
    {
        var rt = Game.Runtime;
        rt.CreateObject("Main Camera").AddComponent<Camera>();
        rt.CreateObject("pool").AddComponent<TapArea>(a =>
        {
            a.Bounds = new RectF(-100, -100, 200, 200);
            a.Pressed = _ => seen.Add("pool down");
            a.Released = _ => seen.Add("pool up");
        });
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GuiClickCounter>(c => c.Scene = this);
        (faceA, A) = AddButton(canvas, "A", 0.25f);
        (faceB, B) = AddButton(canvas, "B", 0.75f);
        Game.Frames(1);
    }

    public TestGame Game { get; } = new();
    public UiButton A { get; }
    public UiButton B { get; }

    /// <summary>What arrived so far, space-separated, in order.</summary>
    public string Seen => string.Join(" ", seen);

    /// <summary>The clicks the GUI pass was shown, over all frames.</summary>
    public int GuiClicks { get; private set; }

    /// <summary>The screen point of a button ('A', 'B') or of the open pool ('P').</summary>
    public Vector2 PointOf(char target) => target switch
    {
        'A' => faceA.Rect.ScreenRect.Center,
        'B' => faceB.Rect.ScreenRect.Center,
        'P' => faceA.Rect.ScreenRect.Center with { Y = faceA.Rect.ScreenRect.Bottom + 200 },
        _ => throw new ArgumentException($"no target '{target}'"),
    };

    /// <summary>
    /// Queues a script of pointer events straight on the router: "dA" presses on A, "uB" releases on B, "P" is the
    /// pool, and "|" runs a frame. One more frame runs at the end.
    /// </summary>
    public void Play(string script)
    {
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") Game.Frames(1);
            else if (token[0] == 'd') Game.Runtime.Input.PointerDown(PointOf(token[1]));
            else if (token[0] == 'u') Game.Runtime.Input.PointerUp(PointOf(token[1]));
            else throw new ArgumentException($"no pointer event '{token}'");
        }
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();

    private (UiImage, UiButton) AddButton(SceneObject canvas, string name, float x)
    {
        var o = Game.Runtime.CreateObject(name, canvas);
        var face = o.AddComponent<UiImage>();
        face.Rect.Place(new Vector2(x, 0.5f), Vector2.Zero, new Vector2(120, 120));
        return (face, o.AddComponent<UiButton>(b => b.OnClick = () => seen.Add(name)));
    }

    private sealed class GuiClickCounter : Component
    {
        public ClickScene? Scene { get; set; }

        protected override void OnGui(Gui gui)
        {
            if (Scene != null) Scene.GuiClicks += Runtime.Input.ClicksThisFrame.Count;
        }
    }
}
