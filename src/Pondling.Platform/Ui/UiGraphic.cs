using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>A visible UI element inside a canvas; drawn in tree order, so later siblings are on top.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>The element's colour: a fill, a text colour or a tint, by element.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the element catches the pointer (and hides what is below it from taps).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle, added on first use when the object has none.</summary>
    public RectTransform Rect => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Product of the alphas of the canvas groups above this element.</summary>
    public float GroupAlpha
    {
        get
        {
            var a = 1f;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<CanvasGroup>() is { } g) a *= g.Alpha;
            return a;
        }
    }

    /// <summary>True when the pointer may hit this element: a raycast target under groups that block raycasts.</summary>
    internal bool CatchesPointer
    {
        get
        {
            if (!RaycastTarget) return false;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return false;
            return true;
        }
    }

    /// <summary>Adds the element's drawing to the list; <paramref name="alpha"/> is the inherited group alpha.</summary>
    internal protected abstract void Draw(DrawList list, RectF screenRect, float alpha, float scale);
}
