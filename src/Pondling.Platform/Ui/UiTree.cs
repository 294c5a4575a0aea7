using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>Walks the active canvases and their graphics in drawing order (back to front).</summary>
public static class UiTree
{
    /// <summary>Active scene canvases at the root of their UI tree, in ascending sort order.</summary>
    public static IEnumerable<Canvas> Canvases(GameRuntime runtime) =>
        runtime.FindComponents<Canvas>()
            .Where(c => c.Layer == CanvasLayer.Scene && c.SceneObject.ActiveInHierarchy && c.SceneObject.Parent?.GetComponent<RectTransform>() == null)
            .OrderBy(c => c.SortOrder);

    /// <summary>Active dialog canvases, wherever they sit, in ascending sort order: drawn after every scene canvas.</summary>
    public static IEnumerable<Canvas> DialogCanvases(GameRuntime runtime) =>
        runtime.FindComponents<Canvas>()
            .Where(c => c.Layer == CanvasLayer.Dialog && c.SceneObject.ActiveInHierarchy)
            .OrderBy(c => c.SortOrder);

    /// <summary>Every active graphic, back to front, with its screen rectangle: the scene canvases', then the dialog canvases'.</summary>
    public static IEnumerable<(UiGraphic Graphic, RectF ScreenRect, Canvas Canvas)> Graphics(GameRuntime runtime)
    {
        foreach (var canvas in Canvases(runtime).Concat(DialogCanvases(runtime)))
            foreach (var g in Walk(canvas.SceneObject, canvas))
                yield return g;
    }

    private static IEnumerable<(UiGraphic, RectF, Canvas)> Walk(SceneObject o, Canvas canvas)
    {
        if (!o.ActiveSelf || o.IsDestroyRequested) yield break;
        // A dialog canvas inside this tree is walked on its own, above it.
        if (o != canvas.SceneObject && o.GetComponent<Canvas>() is { Layer: CanvasLayer.Dialog }) yield break;
        foreach (var c in o.Components)
            if (c is UiGraphic g)
                yield return (g, canvas.ToScreen(g.Rect.CanvasRect), canvas);
        foreach (var child in o.Children)
            foreach (var g in Walk(child, canvas))
                yield return g;
    }

    /// <summary>The top-most graphic that catches the pointer at a screen point, or null.</summary>
    public static UiGraphic? HitTest(GameRuntime runtime, System.Numerics.Vector2 screenPoint)
    {
        UiGraphic? top = null;
        foreach (var (g, rect, _) in Graphics(runtime))
            if (g.CatchesPointer && rect.Contains(screenPoint)) top = g;
        return top;
    }

    /// <summary>
    /// The canvas whose pass draws an element: the nearest dialog canvas above it, else the root canvas of its tree
    /// (null outside any canvas).
    /// </summary>
    public static Canvas? DrawingCanvasOf(UiGraphic g)
    {
        Canvas? root = null;
        for (var o = g.SceneObject; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c)
            {
                if (c.Layer == CanvasLayer.Dialog) return c;
                root = c;
            }
        return root;
    }

    /// <summary>The button an element belongs to: on its object or an ancestor.</summary>
    public static UiButton? ButtonOf(UiGraphic g) =>
        g.SceneObject.SelfAndAncestors().Select(o => o.GetComponent<UiButton>()).FirstOrDefault(b => b != null);
}
