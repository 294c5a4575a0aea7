using System.Numerics;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Drawing;

/// <summary>
/// An orthographic 2D camera: its object's position is the centre of the view, <see cref="OrthographicSize"/>
/// half the visible height in world units, and <see cref="Viewport"/> the part of the screen it draws into
/// (normalized, origin at the bottom left).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Normalized viewport (x, y from the bottom left, width, height).</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Colour behind the world inside the viewport.</summary>
    public Rgba BackgroundColor { get; set; } = Rgba.Black;

    /// <summary>Whether the camera clears its viewport to <see cref="BackgroundColor"/> before the world is drawn.</summary>
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Whether the world is drawn through this camera; a camera that only paints its viewport draws nothing.</summary>
    public bool DrawsWorld { get; set; } = true;

    /// <summary>Draw order among cameras, lowest first; the highest depth is the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>The viewport in screen pixels (y downward).</summary>
    public RectF PixelRect
    {
        get
        {
            var s = Runtime.Screen;
            float width = s.Width, height = s.Height;
            // Every UI rectangle asks through its canvas, many times a frame: the answer is kept until
            // the screen or the viewport changes.
            if (width == pixelRectFor.Width && height == pixelRectFor.Height && Viewport == pixelRectFor.Viewport)
                return pixelRect;
            var v = Viewport;
            pixelRect = new RectF(v.X * width, (1 - v.Y - v.Height) * height, v.Width * width, v.Height * height);
            pixelRectFor = (width, height, Viewport);
            return pixelRect;
        }
    }

    private RectF pixelRect;
    private (float Width, float Height, RectF Viewport) pixelRectFor = (-1, -1, default);

    /// <summary>The viewport's width over its height in pixels; it always follows the viewport and the screen.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2 * OrthographicSize);

    /// <summary>A world point as screen pixels (y down); z is ignored.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var r = PixelRect;
        var ppu = r.Height / (2 * OrthographicSize);
        var c = Transform.Position;
        return new Vector2(r.X + r.Width / 2 + (world.X - c.X) * ppu, r.Y + r.Height / 2 - (world.Y - c.Y) * ppu);
    }

    /// <summary>A screen pixel as a world point on the z = 0 plane (where taps land).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var r = PixelRect;
        var ppu = r.Height / (2 * OrthographicSize);
        var c = Transform.Position;
        return new Vector3(c.X + (screen.X - r.X - r.Width / 2) / ppu, c.Y - (screen.Y - r.Y - r.Height / 2) / ppu, 0);
    }

    /// <summary>The visible world rectangle (x, y of the bottom-left corner, width, height).</summary>
    public RectF WorldBounds
    {
        get
        {
            var r = PixelRect;
            var ppu = r.Height / (2 * OrthographicSize);
            var c = Transform.Position;
            var w = r.Width / ppu;
            return new RectF(c.X - w / 2, c.Y - OrthographicSize, w, OrthographicSize * 2);
        }
    }

    /// <summary>The whole screen in world units, the bars beside the viewport included (x, y of the bottom-left corner, width, height).</summary>
    public RectF ScreenWorldBounds
    {
        get
        {
            var s = Runtime.Screen;
            var bottomLeft = ScreenToWorld(new Vector2(0, s.Height));
            var topRight = ScreenToWorld(new Vector2(s.Width, 0));
            return new RectF(bottomLeft.X, bottomLeft.Y, topRight.X - bottomLeft.X, topRight.Y - bottomLeft.Y);
        }
    }

    /// <summary>The camera the world is drawn and tapped through: the active one with the highest depth.</summary>
    public static Camera? Main(GameRuntime runtime) => runtime.Renderer.MainCamera;

    /// <summary>The active camera with the highest depth, searched among every component.</summary>
    internal static Camera? FindMain(GameRuntime runtime)
    {
        Camera? best = null;
        foreach (var c in runtime.Components)
            if (c is Camera cam && cam.SceneObject.ActiveInHierarchy && !cam.SceneObject.IsDestroyRequested && (best == null || cam.Depth > best.Depth))
                best = cam;
        return best;
    }
}

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fills the viewport with the camera's background colour.</summary>
    SolidColor,

    /// <summary>Leaves what the cameras before it drew.</summary>
    Nothing,
}
