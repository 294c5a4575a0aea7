using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// An anchored rectangle inside its parent's rectangle, in canvas units with y up: anchors are
/// fractions of the parent, the pivot a fraction of this rectangle, and the object's local scale
/// scales it around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The upper-right anchor as fractions of the parent's rectangle; equal to <see cref="AnchorMin"/> for a fixed size.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// The point of this rectangle, as fractions of its size, that <see cref="AnchoredPosition"/> places and the
    /// scale keeps still.
    /// </summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size added to the span between the anchors: the whole size when the anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches over the whole parent.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed size placed at one anchor point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The canvas this rectangle belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.SelfAndAncestors().Select(o => o.GetComponent<Canvas>()).FirstOrDefault(c => c != null);

    /// <summary>The rectangle in canvas units (bottom-left corner and size).</summary>
    public RectF CanvasRect
    {
        get
        {
            var parentRect = ParentRect();
            var ax0 = parentRect.X + AnchorMin.X * parentRect.Width;
            var ay0 = parentRect.Y + AnchorMin.Y * parentRect.Height;
            var ax1 = parentRect.X + AnchorMax.X * parentRect.Width;
            var ay1 = parentRect.Y + AnchorMax.Y * parentRect.Height;
            var w = ax1 - ax0 + SizeDelta.X;
            var h = ay1 - ay0 + SizeDelta.Y;
            var px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
            var py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
            var scale = Transform.LocalScale;
            w *= scale.X;
            h *= scale.Y;
            return new RectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public RectF ScreenRect => Canvas?.ToScreen(CanvasRect) ?? default;

    private RectF ParentRect()
    {
        var parent = SceneObject.Parent;
        if (parent == null) return SceneObject.GetComponent<Canvas>()?.Rect ?? default;
        var prt = parent.GetComponent<RectTransform>();
        if (prt != null) return prt.CanvasRect;
        return parent.GetComponent<Canvas>()?.Rect ?? default;
    }
}
