using System.Numerics;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// Makes its object's rectangle, a child of the canvas, cover the whole screen instead of the canvas, the
/// bars beside the camera's view included: what is anchored to its edges sits at the window's edges.
/// </summary>
public sealed class UiScreenSpan : Component
{
    /// <inheritdoc />
    protected override void OnUpdate() => Span();

    /// <summary>Stretches the rectangle over the screen now.</summary>
    public void Span()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        var inner = canvas.Rect;
        var screen = canvas.ScreenRect;
        var size = new Vector2(screen.Width - inner.Width, screen.Height - inner.Height);
        var offset = screen.Center - inner.Center;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        if (rect.AnchoredPosition != offset) rect.AnchoredPosition = offset;
    }
}
