using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Drawing;

/// <summary>
/// Turns the scene into the frame's draw list: the cameras in depth order, each clearing its viewport and
/// drawing the world if it draws any, then the scene's UI canvases; after the GUI pass, the dialog canvases
/// and the alerts.
/// </summary>
public sealed class FrameRenderer
{
    private readonly GameRuntime runtime;
    private readonly List<IWorldDrawable> drawables = new();
    private WorldPainter? painter;
    private readonly List<Canvas> canvases = new();
    // The components that can draw, sorted out of all components only when those change: testing every
    // component's type twice a frame cost more than the drawing.
    private readonly List<IWorldDrawable> worldCandidates = new();
    private readonly List<Canvas> canvasCandidates = new();
    private readonly List<Camera> cameraCandidates = new();
    private readonly List<Camera> cameras = new();
    private long candidatesVersion = -1;
    private Camera? mainCamera;
    private long mainCameraFrame = -1;

    internal FrameRenderer(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The commands of the last drawn frame, in screen pixels.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The camera the world is drawn and tapped through this frame, looked up once a frame (every canvas and graphic asks).</summary>
    internal Camera? MainCamera
    {
        get
        {
            var cached = mainCamera;
            if (mainCameraFrame == runtime.Time.FrameCount && cached != null
                && !cached.SceneObject.IsDestroyRequested && cached.SceneObject.ActiveInHierarchy)
                return cached;
            mainCamera = Camera.FindMain(runtime);
            mainCameraFrame = runtime.Time.FrameCount;
            return mainCamera;
        }
    }

    internal void BeginFrame()
    {
        DrawList.Clear();
        DrawList.ClearColor = Rgba.Black;
    }

    internal void DrawScene()
    {
        SortCameras();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.Clear == CameraClear.SolidColor) ClearViewport(camera, i == 0);
            if (camera.DrawsWorld) DrawWorld(camera);
        }
        DrawUi();
    }

    // Lowest depth first; creation order among equal depths.
    private void SortCameras()
    {
        cameras.Clear();
        UpdateCandidates();
        foreach (var camera in cameraCandidates)
        {
            var o = camera.SceneObject;
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            var i = cameras.Count;
            while (i > 0 && cameras[i - 1].Depth > camera.Depth) i--;
            cameras.Insert(i, camera);
        }
    }

    // The first camera over the whole screen clears the frame itself, with no command; any other paints its viewport.
    private void ClearViewport(Camera camera, bool first)
    {
        var viewport = camera.PixelRect;
        if (first && viewport.X <= 0 && viewport.Y <= 0 && viewport.Right >= runtime.Screen.Width && viewport.Bottom >= runtime.Screen.Height)
            DrawList.ClearColor = camera.BackgroundColor;
        else DrawList.Rect(viewport, camera.BackgroundColor);
    }

    internal void DrawDialogs()
    {
        DrawCanvases(CanvasLayer.Dialog);
        runtime.Dialogs.View.Draw(DrawList);
    }

    private void DrawWorld(Camera camera)
    {
        var viewport = camera.PixelRect;
        drawables.Clear();
        UpdateCandidates();
        foreach (var d in worldCandidates)
        {
            var o = ((Component)d).SceneObject;
            if (o.ActiveInHierarchy && !o.IsDestroyRequested) InsertSorted(d);
        }
        if (painter == null || painter.Camera != camera) painter = new WorldPainter(DrawList, camera);
        else painter.BeginFrame();
        // A backdrop that fills the screen continues the scene in the bars beside the view; the rest is clipped to it.
        foreach (var d in drawables)
            if (d.FillsScreen) DrawOne(d);
        DrawList.ClipBegin(viewport);
        foreach (var d in drawables)
            if (!d.FillsScreen) DrawOne(d);
        DrawList.ClipEnd();
    }

    private void DrawOne(IWorldDrawable d)
    {
        try { d.DrawWorld(painter!); }
        catch (Exception e) { runtime.Log.Error($"drawing {d.GetType().Name} threw", e); }
    }

    private void UpdateCandidates()
    {
        if (candidatesVersion == runtime.ComponentsVersion) return;
        candidatesVersion = runtime.ComponentsVersion;
        worldCandidates.Clear();
        canvasCandidates.Clear();
        cameraCandidates.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator.
        var components = runtime.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IWorldDrawable d) worldCandidates.Add(d);
            if (components[i] is Canvas c) canvasCandidates.Add(c);
            if (components[i] is Camera cam) cameraCandidates.Add(cam);
        }
    }

    // By sorting layer, then order in the layer; insertion keeps creation order among equals (the list is
    // short and nearly sorted).
    private void InsertSorted(IWorldDrawable d)
    {
        var layer = SortingLayers.OrderOf(d.SortingLayerName);
        var i = drawables.Count;
        while (i > 0 && Compare(drawables[i - 1], layer, d.SortingOrder) > 0) i--;
        drawables.Insert(i, d);
    }

    private static int Compare(IWorldDrawable a, int layer, int order)
    {
        var byLayer = SortingLayers.OrderOf(a.SortingLayerName).CompareTo(layer);
        return byLayer != 0 ? byLayer : a.SortingOrder.CompareTo(order);
    }

    private void DrawUi() => DrawCanvases(CanvasLayer.Scene);

    // Scene canvases are the roots of their UI trees; a dialog canvas may sit anywhere in one (a panel made
    // under the main canvas), and takes the alpha of the canvas groups above it along.
    private void DrawCanvases(CanvasLayer layer)
    {
        canvases.Clear();
        UpdateCandidates();
        foreach (var canvas in canvasCandidates)
            if (canvas.Layer == layer && canvas.SceneObject.ActiveInHierarchy && !canvas.SceneObject.IsDestroyRequested
                && (layer == CanvasLayer.Dialog || canvas.SceneObject.Parent?.GetComponent<RectTransform>() == null))
            {
                var i = canvases.Count;
                while (i > 0 && canvases[i - 1].SortOrder > canvas.SortOrder) i--;
                canvases.Insert(i, canvas);
            }
        foreach (var canvas in canvases)
        {
            DrawNode(canvas.SceneObject, canvas, canvas.ScaleFactor, AlphaAbove(canvas.SceneObject));
            DrawFocusRing(canvas);
        }
    }

    // The keyboard's focus ring goes over the focused button's canvas and below whatever is drawn after it.
    private void DrawFocusRing(Canvas canvas)
    {
        try { runtime.Input.Buttons.DrawRing(DrawList, canvas); }
        catch (Exception e) { runtime.Log.Error("drawing the focus ring threw", e); }
    }

    private static float AlphaAbove(SceneObject o)
    {
        var alpha = 1f;
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    // Back to front through the tree, the canvas groups' alpha carried down, without allocating; a dialog
    // canvas inside the tree is left to the dialog pass.
    private void DrawNode(SceneObject o, Canvas canvas, float scale, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyRequested) return;
        if (o != canvas.SceneObject && o.GetComponent<Canvas>() is { Layer: CanvasLayer.Dialog }) return;
        if (o.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        if (alpha <= 0) return;
        var components = o.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is not UiGraphic g) continue;
            try { g.Draw(DrawList, canvas.ToScreen(g.Rect.CanvasRect), alpha, scale); }
            catch (Exception e) { runtime.Log.Error($"drawing {g.GetType().Name} on '{o.Name}' threw", e); }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i].Owner, canvas, scale, alpha);
    }
}
