using System.Numerics;

namespace Pondling.Platform.Drawing;

/// <summary>Draws shapes given in world units into the draw list through a camera.</summary>
public sealed class WorldPainter
{
    // The camera's mapping for this frame, taken once: the camera works it out from the screen and its
    // object's place at every call, and a frame asks for it at every point drawn.
    private Vector2 centre;
    private Vector2 cameraPosition;
    private float pixelsPerUnit;

    internal WorldPainter(DrawList list, Camera camera)
    {
        List = list;
        Camera = camera;
        BeginFrame();
    }

    /// <summary>Takes the camera's mapping for the frame about to be drawn.</summary>
    internal void BeginFrame()
    {
        var r = Camera.PixelRect;
        centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        pixelsPerUnit = r.Height / (2 * Camera.OrthographicSize);
        var p = Camera.Transform.Position;
        cameraPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>The frame's draw list, for drawing already in screen pixels.</summary>
    public DrawList List { get; }

    /// <summary>The camera the world is drawn through.</summary>
    public Camera Camera { get; }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => pixelsPerUnit;

    /// <summary>A world point as screen pixels.</summary>
    public Vector2 ToScreen(Vector2 world) =>
        new(centre.X + (world.X - cameraPosition.X) * pixelsPerUnit, centre.Y - (world.Y - cameraPosition.Y) * pixelsPerUnit);

    /// <summary>A world rectangle given by its bottom-left corner and size, as screen pixels.</summary>
    public RectF ToScreen(RectF worldRect)
    {
        var tl = ToScreen(new Vector2(worldRect.X, worldRect.Y + worldRect.Height));
        var ppu = PixelsPerUnit;
        return new RectF(tl.X, tl.Y, worldRect.Width * ppu, worldRect.Height * ppu);
    }

    /// <summary>A filled world rectangle (bottom-left corner and size).</summary>
    public void Rect(RectF worldRect, Rgba c) => List.Rect(ToScreen(worldRect), c);

    /// <summary>A world rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void GradientV(RectF worldRect, Rgba top, Rgba bottom) => List.GradientV(ToScreen(worldRect), top, bottom);

    /// <summary>
    /// An ellipse at a world centre with world radii; <paramref name="outlineWorld"/> is the outline width in world
    /// units.
    /// </summary>
    public void Ellipse(Vector2 center, Vector2 radii, Rgba fill, Rgba outline = default, float outlineWorld = 0)
    {
        var c = ToScreen(center);
        var ppu = PixelsPerUnit;
        List.Ellipse(new RectF(c.X - radii.X * ppu, c.Y - radii.Y * ppu, radii.X * 2 * ppu, radii.Y * 2 * ppu),
            fill, outline, outlineWorld * ppu);
    }
}
