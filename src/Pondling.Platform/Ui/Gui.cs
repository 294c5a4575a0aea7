using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// The immediate-mode GUI pass: components draw boxes, labels, buttons and full-screen overlays at
/// pixel rectangles from their <see cref="Component.OnGui"/> hook. A button reports a click made this frame.
/// </summary>
public sealed class Gui
{
    private readonly GameRuntime runtime;
    private DrawList? list;

    internal Gui(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The screen's width in pixels.</summary>
    public float ScreenWidth => runtime.Screen.Width;

    /// <summary>The screen's height in pixels.</summary>
    public float ScreenHeight => runtime.Screen.Height;

    internal void Begin(DrawList drawList) => list = drawList;

    internal void End() => list = null;

    private DrawList List => list ?? throw new InvalidOperationException("GUI calls are made only from OnGui");

    /// <summary>A translucent dark box, with <paramref name="text"/> centred along its top when given.</summary>
    public void Box(RectF r, string text = "")
    {
        List.RoundedRect(r, 6, new Rgba(0, 0, 0, 0.55f));
        if (text.Length > 0) Label(r, text, TextAlign.Center, TextAlign.Start);
    }

    /// <summary>White text in the default font inside <paramref name="r"/>.</summary>
    public void Label(RectF r, string text, TextAlign horizontal = TextAlign.Start, TextAlign vertical = TextAlign.Start) =>
        List.Text(r, text, new TextStyle(null, 18, Rgba.White, horizontal, vertical));

    /// <summary>Draws a button; true when it was clicked (pressed and released inside it) this frame.</summary>
    public bool Button(RectF r, string text)
    {
        var held = runtime.Input.PointerHeld && r.Contains(runtime.Input.PointerPosition);
        List.RoundedRect(r, 6, held ? new Rgba(0.35f, 0.35f, 0.4f, 0.9f) : new Rgba(0.2f, 0.2f, 0.25f, 0.85f));
        Label(r, text, TextAlign.Center, TextAlign.Center);
        return runtime.Input.ClicksThisFrame.Any(c => r.Contains(c.Down) && r.Contains(c.Up));
    }

    /// <summary>Covers the whole screen with a colour (a full-screen overlay texture of one pixel).</summary>
    public void DrawOverlay(Rgba color)
    {
        if (color.A <= 0) return;
        List.Rect(new RectF(0, 0, ScreenWidth, ScreenHeight), color);
    }

    /// <summary>The pointer's position in screen pixels.</summary>
    public Vector2 PointerPosition => runtime.Input.PointerPosition;
}
