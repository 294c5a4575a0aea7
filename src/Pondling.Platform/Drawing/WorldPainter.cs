using System.Numerics;

namespace Pondling.Platform.Drawing;

/// <summary>Draws shapes given in world units into the draw list through a camera.</summary>
public sealed class WorldPainter
{
    internal WorldPainter(DrawList list, Camera camera)
    {
        List = list;
        Camera = camera;
    }

    public DrawList List { get; }
    public Camera Camera { get; }
    public float PixelsPerUnit => Camera.PixelsPerUnit;

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreen(new Vector3(world, 0));

    /// <summary>A world rectangle given by its bottom-left corner and size, as screen pixels.</summary>
    public RectF ToScreen(RectF worldRect)
    {
        var tl = ToScreen(new Vector2(worldRect.X, worldRect.Y + worldRect.Height));
        var ppu = PixelsPerUnit;
        return new RectF(tl.X, tl.Y, worldRect.Width * ppu, worldRect.Height * ppu);
    }

    public void Rect(RectF worldRect, Rgba c) => List.Rect(ToScreen(worldRect), c);

    public void GradientV(RectF worldRect, Rgba top, Rgba bottom) => List.GradientV(ToScreen(worldRect), top, bottom);

    public void Ellipse(Vector2 center, Vector2 radii, Rgba fill, Rgba outline = default, float outlineWorld = 0)
    {
        var c = ToScreen(center);
        var ppu = PixelsPerUnit;
        List.Ellipse(new RectF(c.X - radii.X * ppu, c.Y - radii.Y * ppu, radii.X * 2 * ppu, radii.Y * 2 * ppu),
            fill, outline, outlineWorld * ppu);
    }
}
