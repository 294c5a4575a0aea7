using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>
/// The pool level-up as it is seen in the pool, beneath the screen's fades: the pool's glass side walls show
/// at the edges of the view as the screen darkens; under the black they close in as far as the creature
/// shrinks (by the old level + 1 over the new level + 1), so the pool as it was stands around the smaller
/// creature when the flash clears, and then they move apart past the edges of the view. With reduced motion
/// the walls stay at the edges and only fade in and out. Draws nothing between level-ups.
/// </summary>
public sealed class PoolWallsStaging : Component, IWorldDrawable
{
    /// <summary>Width of a wall in world units.</summary>
    public float wallWidth = 0.55f;

    /// <summary>How far the walls reach into the view at its edges, in world units.</summary>
    public float inset = 0.42f;

    /// <summary>Seconds the walls take to move apart, from the moment the overlay starts to clear.</summary>
    public float widenSeconds = 1.7f;

    public Rgba glass = new(0.86f, 0.96f, 1f, 0.6f);
    public Rgba rim = new(1f, 1f, 1f, 0.9f);
    public Rgba gleam = new(1f, 1f, 1f, 0.6f);
    public Rgba shade = new(0.04f, 0.2f, 0.3f, 0.22f);
    /// <summary>What lies beyond the walls, outside the pool: dimmed.</summary>
    public Rgba beyond = new(0.08f, 0.14f, 0.2f, 0.5f);

    private readonly StagedMoment moment = new();
    private float narrowing = 0.5f;

    /// <summary>Over the pool's backdrop and the water change: what lies outside the pool's walls is dimmed by them.</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Background;

    /// <inheritdoc />
    public int SortingOrder { get; set; } = 2;

    // The walls stand at the window's edges, the bars beside the view included; as a backdrop that fills the
    // screen they are drawn before, so behind, the creature and the pellets.
    public bool FillsScreen => true;

    /// <summary>True from the start of a level-up until its overlay is clear.</summary>
    public bool IsPlaying => moment.IsPlaying;

    /// <summary>Starts the staging of a level-up from <paramref name="poolLevel"/> at the sequence's start.</summary>
    public void Play(int poolLevel)
    {
        var level = Math.Max(0, poolLevel);
        narrowing = (level + 1f) / (level + 2f);
        moment.Begin(Runtime, FadeSequence.End);
    }

    /// <summary>
    /// Where the walls' inner edges stand <paramref name="t"/> seconds into a level-up, as a distance from the
    /// view's centre (for a view <paramref name="halfWidth"/> wide each side), and how opaque they are.
    /// </summary>
    public (float Inner, float Alpha) WallsAt(float t, float halfWidth)
    {
        var edge = halfWidth - inset;
        var shown = Ease.Progress(t, 0, FadeSequence.BlackSeconds);
        if (moment.ReducedMotion)
            return (edge, t < FadeSequence.ClearStart ? shown : 1 - Ease.Progress(t, FadeSequence.ClearStart, FadeSequence.End));
        if (t < FadeSequence.BlackSeconds) return (edge, shown);
        var apart = Ease.InOut(Ease.Progress(t, FadeSequence.ClearStart, FadeSequence.ClearStart + widenSeconds));
        var closed = edge * narrowing;
        var gone = halfWidth + 0.05f;
        return (closed + (gone - closed) * apart, 1 - Ease.Progress(t, FadeSequence.ClearStart + widenSeconds - 0.3, FadeSequence.ClearStart + widenSeconds));
    }

    public void DrawWorld(WorldPainter p)
    {
        if (!moment.Playing(Time, out var t)) return;
        var view = p.Camera.ScreenWorldBounds;
        var half = view.Width / 2;
        var (inner, alpha) = WallsAt(t, half);
        if (alpha <= 0) return;
        var centre = view.X + half;
        DrawWall(p, view, centre + inner, 1, alpha);
        DrawWall(p, view, centre - inner, -1, alpha);
    }

    // One wall whose inner edge stands at x; side 1 is the right wall (reaching right), -1 the left.
    private void DrawWall(WorldPainter p, RectF view, float x, float side, float alpha)
    {
        var bottom = view.Y - 0.4f;
        // The pane stands a little above the water's surface and no higher: above it is the status header.
        var height = Math.Min(view.Y + view.Height + 0.4f, PoolSurface.Y + 0.2f) - bottom;
        var outer = x + side * wallWidth;
        var viewEdge = side > 0 ? view.X + view.Width + 1 : view.X - 1;
        if ((viewEdge - outer) * side > 0)
            p.Rect(new RectF(Math.Min(outer, viewEdge), bottom, Math.Abs(viewEdge - outer), height), beyond.MultiplyAlpha(alpha));
        DrawShade(p, x, bottom, height, side, alpha);
        var slab = p.ToScreen(new RectF(Math.Min(x, outer), bottom, wallWidth, height));
        var ppu = p.PixelsPerUnit;
        p.List.RoundedRect(slab, 0.22f * ppu, glass.MultiplyAlpha(alpha), rim.MultiplyAlpha(alpha), 0.035f * ppu);
        // A gleam a little inside the inner edge makes the pane read as glass.
        var gleamX = x + side * 0.09f;
        p.Rect(new RectF(Math.Min(gleamX, gleamX + side * 0.05f), bottom, 0.05f, height), gleam.MultiplyAlpha(alpha));
    }

    // The wall's soft shadow on the water beside it, fading away from the wall.
    private void DrawShade(WorldPainter p, float x, float bottom, float height, float side, float alpha)
    {
        var dark = shade.MultiplyAlpha(alpha);
        var clear = dark.WithAlpha(0);
        var inward = x - side * 0.45f;
        Vector2 a = p.ToScreen(new Vector2(x, bottom + height)), b = p.ToScreen(new Vector2(x, bottom));
        Vector2 c = p.ToScreen(new Vector2(inward, bottom)), d = p.ToScreen(new Vector2(inward, bottom + height));
        Span<ColoredVertex> v = stackalloc ColoredVertex[6];
        v[0] = new ColoredVertex(a, dark); v[1] = new ColoredVertex(b, dark); v[2] = new ColoredVertex(c, clear);
        v[3] = new ColoredVertex(a, dark); v[4] = new ColoredVertex(c, clear); v[5] = new ColoredVertex(d, clear);
        p.List.Triangles(v);
    }
}
