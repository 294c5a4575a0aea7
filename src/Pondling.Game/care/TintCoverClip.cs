using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Ui;

namespace Pondling.Game.Care;

/// <summary>
/// Brings the top of the murky tint (a UI image over the pool) down to the water's level while the water
/// drains, so the tint goes down with the water; gives the rectangle its own place back afterwards. Only the
/// rectangle changes, never the tint's colour.
/// </summary>
public sealed class TintCoverClip
{
    private RectTransform? rect;
    private Canvas? canvas;
    private Vector2 position;
    private Vector2 size;

    /// <summary>Takes hold of the tint's rectangle; a tint outside any canvas is left alone.</summary>
    public void Hold(UiImage cover)
    {
        Release();
        var r = cover.SceneObject.GetComponent<RectTransform>();
        var c = r?.Canvas;
        if (r == null || c == null) return;
        rect = r;
        canvas = c;
        position = r.AnchoredPosition;
        size = r.SizeDelta;
    }

    /// <summary>Lowers the tint's top to <paramref name="worldLevel"/>, seen through <paramref name="camera"/>; a level above its top changes nothing.</summary>
    public void ClipTo(Camera camera, float worldLevel)
    {
        if (rect == null || canvas == null) return;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var scale = canvas.ScaleFactor;
        if (!(scale > 0)) return;
        var own = rect.CanvasRect;
        var topPixels = canvas.ToScreen(own).Y;
        var levelPixels = camera.WorldToScreen(new Vector3(0, worldLevel, 0)).Y;
        // Screen y runs down: a level below the top brings the top down by the difference, never below the bottom.
        var drop = Math.Clamp((levelPixels - topPixels) / scale, 0, own.Height);
        var yScale = rect.Transform.LocalScale.Y;
        if (drop <= 0 || yScale == 0) return;
        // The size is scaled by the object's y scale, the position is not.
        rect.SizeDelta = size with { Y = size.Y - drop / yScale };
        rect.AnchoredPosition = position with { Y = position.Y - drop * rect.Pivot.Y };
    }

    /// <summary>Gives the rectangle its own place back; nothing when nothing is held.</summary>
    public void Release()
    {
        if (rect == null) return;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        rect = null;
        canvas = null;
    }
}
