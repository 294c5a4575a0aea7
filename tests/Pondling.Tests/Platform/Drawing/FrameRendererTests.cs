/*
 * Runs whole frames of a test game and checks what its cameras put in the draw list. AddCameras
 * and AddMarker build the scene, game.Frames draws it, and the result is read in two ways: as
 * pixels, by rasterizing the runtime's draw list, or as the names that the markers appended to the
 * shared drawn list. That list keeps growing from frame to frame, so a test that looks at a later
 * frame alone has to empty it first.
 */
using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Imaging;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Drawing;

public sealed class FrameRendererTests : IDisposable
{
    private static readonly Rgba Bars = new(1, 0, 0, 1);
    private static readonly Rgba View = new(0, 0, 1, 1);

    private readonly TestGame game = new();
    private readonly List<string> drawn = new();

    /// <summary>A drawable that notes its name when drawn and paints a small square at the world origin.</summary>
    private sealed class Marker : Component, IWorldDrawable
    {
        /// <summary>
        /// AddMarker points this at the test's own list before a frame runs; DrawWorld relies on
        /// that and does not check for null.
        /// </summary>
        public List<string>? Drawn;
        public string SortingLayerName { get; set; } = SortingLayers.Default;
        public int SortingOrder { get; set; }

        public void DrawWorld(WorldPainter painter)
        {
            Drawn!.Add(SceneObject.Name);
            painter.Rect(new RectF(-0.5f, -0.5f, 1, 1), Rgba.White);
        }
    }

    private Marker AddMarker(string name, string layer, int order) =>
        game.Runtime.CreateObject(name).AddComponent<Marker>(m =>
        {
            m.Drawn = drawn;
            m.SortingLayerName = layer;
            m.SortingOrder = order;
        });

    // A wide screen: a 3:4 view in the middle, bars left and right painted by a camera that draws no objects. The
    // main camera is made first, so only its depth puts the bar camera before it.
    private Camera AddCameras()
    {
        // The size is set before any frame runs. With 1000 by 600 pixels the main viewport spans x
        // from 275 to 725 over the full height, which is 450 by 600, or 3:4.
        var screen = (FixedScreen)game.Runtime.Screen;
        (screen.Width, screen.Height) = (1000, 600);
        var main = game.Runtime.CreateObject("main").AddComponent<Camera>(c =>
        {
            c.Viewport = new RectF(0.275f, 0, 0.45f, 1);
            c.BackgroundColor = View;
        });
        game.Runtime.CreateObject("bars").AddComponent<Camera>(c =>
        {
            // Lower depths come first, so -99 lets this camera paint the whole screen before the
            // main camera clears its own part. In the other order the bars' colour would cover the
            // view.
            c.Depth = -99;
            c.DrawsWorld = false;
            c.BackgroundColor = Bars;
        });
        return main;
    }

    private (byte R, byte G, byte B) Pixel(byte[] pixels, int x, int y)
    {
        // Pixels are stored row by row, four bytes each, so (10, 300) on the 1000 wide screen
        // starts at byte 1,200,040.
        var i = (y * game.Runtime.Screen.Width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    [Fact]
    public void Cameras_clear_in_depth_order_and_only_those_that_draw_the_world_draw_it()
    {
        AddCameras();
        AddMarker("square", SortingLayers.Default, 0);
        game.Frames(1);

        var pixels = SoftwareRasterizer.Render(game.Runtime.DrawList, 1000, 600);
        Assert.Equal((255, 0, 0), Pixel(pixels, 10, 300));
        Assert.Equal((255, 0, 0), Pixel(pixels, 990, 10));
        Assert.Equal((0, 0, 255), Pixel(pixels, 300, 10));
        Assert.Equal((255, 255, 255), Pixel(pixels, 500, 300));
        // Drawn once, through the main camera only.
        Assert.Equal(["square"], drawn);
    }

    [Fact]
    public void A_camera_that_does_not_clear_leaves_what_the_cameras_before_it_drew()
    {
        var main = AddCameras();
        // No marker is added here, so the centre pixel can only show the red that the bar camera
        // left there.
        main.Clear = CameraClear.Nothing;
        game.Frames(1);

        var pixels = SoftwareRasterizer.Render(game.Runtime.DrawList, 1000, 600);
        Assert.Equal((255, 0, 0), Pixel(pixels, 500, 300));
    }

    [Fact]
    public void The_world_is_drawn_by_layer_then_order_in_the_layer_then_creation()
    {
        game.Runtime.CreateObject("main").AddComponent<Camera>();
        // The orders are chosen to contradict the layers: front has -5 and still comes last,
        // background has 100 and still comes first.
        AddMarker("front", SortingLayers.Front, -5);
        AddMarker("food 2", SortingLayers.Food, 3);
        AddMarker("food 1 first", SortingLayers.Food, 1);
        AddMarker("unknown layer", "Nowhere", 0);
        AddMarker("background", SortingLayers.Background, 100);
        AddMarker("food 1 second", SortingLayers.Food, 1);
        AddMarker("default", SortingLayers.Default, 0);
        AddMarker("effect", SortingLayers.Effect, -100);
        game.Frames(1);

        // A name not in the table sorts as the default layer, in creation order among its equals.
        Assert.Equal(["background", "unknown layer", "default", "food 1 first", "food 1 second", "food 2", "effect", "front"], drawn);
    }

    [Fact]
    public void A_sorting_layer_changed_between_frames_takes_effect_on_the_next()
    {
        game.Runtime.CreateObject("main").AddComponent<Camera>();
        var a = AddMarker("a", SortingLayers.Default, 0);
        AddMarker("b", SortingLayers.Default, 0);
        game.Frames(1);
        // With equal layers and orders, creation order would give a before b, so the reversed
        // result can only come from this change.
        a.SortingLayerName = SortingLayers.Front;
        drawn.Clear();
        game.Frames(1);
        Assert.Equal(["b", "a"], drawn);
    }

    public void Dispose() => game.Dispose();
}
