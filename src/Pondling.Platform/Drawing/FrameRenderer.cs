using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Drawing;

/// <summary>Turns the scene into the frame's draw list: world through the main camera, then the UI canvases.</summary>
public sealed class FrameRenderer
{
    private readonly GameRuntime runtime;
    private readonly List<IWorldDrawable> drawables = new();
    private WorldPainter? painter;

    internal FrameRenderer(GameRuntime runtime) => this.runtime = runtime;

    public DrawList DrawList { get; } = new();

    internal void BeginFrame()
    {
        DrawList.Clear();
        DrawList.ClearColor = Rgba.Black;
    }

    internal void DrawScene()
    {
        var camera = Camera.Main(runtime);
        if (camera != null) DrawWorld(camera);
        DrawUi();
    }

    internal void DrawDialogs() => runtime.Dialogs.View.Draw(DrawList);

    private void DrawWorld(Camera camera)
    {
        var viewport = camera.PixelRect;
        DrawList.Rect(viewport, camera.BackgroundColor);
        drawables.Clear();
        foreach (var c in runtime.Components)
            if (c is IWorldDrawable d && c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroyRequested)
                InsertSorted(d);
        if (painter == null || painter.Camera != camera) painter = new WorldPainter(DrawList, camera);
        DrawList.ClipBegin(viewport);
        foreach (var d in drawables)
        {
            try { d.DrawWorld(painter); }
            catch (Exception e) { runtime.Log.Error($"drawing {d.GetType().Name} threw", e); }
        }
        DrawList.ClipEnd();
    }

    // Insertion keeps creation order among equal sorting orders; the list is short and nearly sorted.
    private void InsertSorted(IWorldDrawable d)
    {
        var i = drawables.Count;
        while (i > 0 && drawables[i - 1].SortingOrder > d.SortingOrder) i--;
        drawables.Insert(i, d);
    }

    private void DrawUi()
    {
        foreach (var (g, rect, canvas) in UiTree.Graphics(runtime))
        {
            var alpha = g.GroupAlpha;
            if (alpha <= 0) continue;
            try { g.Draw(DrawList, rect, alpha, canvas.ScaleFactor); }
            catch (Exception e) { runtime.Log.Error($"drawing {g.GetType().Name} on '{g.SceneObject.Name}' threw", e); }
        }
    }
}
