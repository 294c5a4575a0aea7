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
    /// <remarks>
    /// The walk of <see cref="Graphics"/>, without allocating: the hover, the keyboard's reach and every press
    /// ask it, several times a frame. The canvases are put in order in the input's own list.
    /// </remarks>
    public static UiGraphic? HitTest(GameRuntime runtime, System.Numerics.Vector2 screenPoint)
    {
        var canvases = runtime.Input.HitCanvases;
        UiGraphic? top = null;
        foreach (var layer in Layers)
        {
            canvases.Clear();
            var components = runtime.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Canvas c || c.Layer != layer || !c.SceneObject.ActiveInHierarchy || c.SceneObject.IsDestroyRequested) continue;
                if (layer == CanvasLayer.Scene && c.SceneObject.Parent?.GetComponent<RectTransform>() != null) continue;
                var at = canvases.Count;
                while (at > 0 && canvases[at - 1].SortOrder > c.SortOrder) at--;
                canvases.Insert(at, c);
            }
            for (var i = 0; i < canvases.Count; i++) HitWalk(canvases[i].SceneObject, canvases[i], screenPoint, ref top);
        }
        canvases.Clear();
        return top;
    }

    private static readonly CanvasLayer[] Layers = [CanvasLayer.Scene, CanvasLayer.Dialog];

    // Back to front, as Walk goes.
    private static void HitWalk(SceneObject o, Canvas canvas, System.Numerics.Vector2 p, ref UiGraphic? top)
    {
        if (!o.ActiveSelf || o.IsDestroyRequested) return;
        if (o != canvas.SceneObject && o.GetComponent<Canvas>() is { Layer: CanvasLayer.Dialog }) return;
        var components = o.Components;
        for (var k = 0; k < components.Count; k++)
            if (components[k] is UiGraphic { RaycastTarget: true } g && canvas.ToScreen(g.Rect.CanvasRect).Contains(p) && g.CatchesPointer)
                top = g;
        var children = o.Transform.Children;
        for (var k = 0; k < children.Count; k++) HitWalk(children[k].Owner, canvas, p, ref top);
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
    public static UiButton? ButtonOf(UiGraphic g)
    {
        for (var o = g.SceneObject; o != null; o = o.Parent)
            if (o.GetComponent<UiButton>() is { } b) return b;
        return null;
    }
}
