using System.Numerics;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// Makes its object's rectangle cover the whole screen instead of its parent, the bars beside the camera's
/// view included: what is anchored to its edges sits at the window's edges.
/// </summary>
public sealed class UiScreenSpan : Component
{
    // Found once: the object and its canvas stay, and looking the canvas up walks the tree.
    private RectTransform? rect;
    private Canvas? canvas;

    /// <inheritdoc />
    protected override void OnUpdate() => Span();

    /// <summary>Stretches the rectangle over the screen now.</summary>
    public void Span()
    {
        rect ??= SceneObject.GetComponent<RectTransform>();
        canvas ??= rect?.Canvas;
        if (rect == null || canvas == null || canvas.ScaleFactor <= 0) return;
        var screen = canvas.ScreenRect;
        // Placed from the parent's corner, which is the canvas's own for a child of the canvas.
        var from = SceneObject.Parent?.GetComponent<RectTransform>()?.CanvasRect ?? canvas.Rect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        var position = new Vector2(screen.X - from.X, screen.Y - from.Y);
        var size = new Vector2(screen.Width, screen.Height);
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }
}
