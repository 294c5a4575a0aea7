using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Text;

namespace Pondling.Desktop.Batching;

/// <summary>
/// What changed on screen since the last frame: compares a frame's draw list with the one before and
/// returns the box to repaint. A software renderer pays for every pixel it fills, and most of a frame (the
/// pool, the cards, an alert) is the same as the last one, so only the box around what moved is redrawn.
/// Anything it cannot match command for command (a command added or removed, a clip changed, a new size)
/// asks for the whole frame.
/// </summary>
public sealed class FrameDamage(TextEngine text)
{
    /// <summary>Beyond this share of the window, repainting all of it costs about the same and is simpler.</summary>
    private const float WholeShare = 0.6f;

    private readonly List<DrawCommand> lastCommands = new(256);
    private ColoredVertex[] lastVertices = new ColoredVertex[4096];
    private int lastVertexCount;
    private int lastWidth = -1, lastHeight = -1;
    private Rgba lastClear;
    private readonly List<PositionedGlyph> placed = new();
    private readonly List<RectF> boxes = new(MaxBoxes + 1);

    /// <summary>At most this many separate boxes: beyond, the two whose merging adds least area are merged.</summary>
    private const int MaxBoxes = 12;

    /// <summary>Boxes closer than this are repainted as one: each box costs a clear and a pass over the list.</summary>
    private const float MergeGap = 16;

    /// <summary>
    /// The last answer of <see cref="Next"/> as separate boxes that do not overlap, in whole pixels inside the
    /// window, together holding every change (empty when the answer was the whole window or nothing).
    /// </summary>
    public IReadOnlyList<RectF> Boxes => boxes;

    /// <summary>
    /// The box to repaint for <paramref name="list"/> at this size: null for the whole window, an empty box when
    /// nothing changed. Remembers the list for the next frame.
    /// </summary>
    public RectF? Next(DrawList list, int width, int height)
    {
        var result = Compare(list, width, height);
        if (result == null) boxes.Clear();
        Remember(list, width, height);
        return result;
    }

    /// <summary>Forgets the last frame, so the next one is repainted whole.</summary>
    public void Reset() => lastWidth = -1;

    private RectF? Compare(DrawList list, int width, int height)
    {
        boxes.Clear();
        var commands = list.Commands;
        if (width != lastWidth || height != lastHeight || list.ClearColor != lastClear || commands.Count != lastCommands.Count) return null;
        var broken = false;
        for (var i = 0; i < commands.Count && !broken; i++)
        {
            var now = commands[i];
            var before = lastCommands[i];
            if (now.Kind != before.Kind) return null;
            if (now.Kind == DrawKind.Triangles && (now.Transform != null || before.Transform != null))
            {
                // Shapes kept in their own space never change their buffer: the command says it all.
                if (now == before) continue;
                broken = !Add(TransformedBounds(list.VerticesOf(now), now)) | !Add(TransformedBounds(KeptVertices(before), before));
                continue;
            }
            if (now.Kind == DrawKind.Triangles)
            {
                var vertices = list.VerticesOf(now);
                var earlier = KeptVertices(before);
                if (vertices.SequenceEqual(earlier)) continue;
                broken = !Add(TriangleBounds(vertices)) | !Add(TriangleBounds(earlier));
                continue;
            }
            if (now == before) continue;
            if (now.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd) return null;
            broken = !Add(Bounds(now)) | !Add(Bounds(before));
        }
        if (broken) return null;
        while (boxes.Count > MaxBoxes) MergeCheapestPair();
        var union = default(RectF);
        var area = 0f;
        for (var i = boxes.Count - 1; i >= 0; i--)
        {
            boxes[i] = Clip(boxes[i], width, height);
            if (!boxes[i].HasArea)
            {
                boxes.RemoveAt(i);
                continue;
            }
            area += boxes[i].Width * boxes[i].Height;
            union = union.Union(boxes[i]);
        }
        if (area > WholeShare * width * height)
        {
            boxes.Clear();
            return null;
        }
        return union;
    }

    // Adds a changed box to the separate boxes, merged with any it overlaps or nearly touches (clipping to the
    // window later can only shrink boxes, so they stay apart). False for a box that is not a finite rectangle.
    private bool Add(RectF changed)
    {
        if (!float.IsFinite(changed.X) || !float.IsFinite(changed.Y) || !float.IsFinite(changed.Width) || !float.IsFinite(changed.Height))
            return false;
        if (!changed.HasArea) return true;
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < boxes.Count; i++)
            {
                if (!Near(boxes[i], changed)) continue;
                changed = boxes[i].Union(changed);
                boxes.RemoveAt(i);
                merged = true;
                break;
            }
        }
        boxes.Add(changed);
        return true;
    }

    // Scattered changes (falling pellets) stay apart: only the pair whose box around both adds the least
    // area is merged, and what that new box overlaps joins it, so the boxes still never overlap.
    private void MergeCheapestPair()
    {
        int bestA = 0, bestB = 1;
        var bestCost = float.MaxValue;
        for (var a = 0; a < boxes.Count; a++)
            for (var b = a + 1; b < boxes.Count; b++)
            {
                var u = boxes[a].Union(boxes[b]);
                var cost = u.Width * u.Height - boxes[a].Width * boxes[a].Height - boxes[b].Width * boxes[b].Height;
                if (cost < bestCost) (bestCost, bestA, bestB) = (cost, a, b);
            }
        var merged = boxes[bestA].Union(boxes[bestB]);
        boxes.RemoveAt(bestB);
        boxes.RemoveAt(bestA);
        Add(merged);
    }

    private static bool Near(RectF a, RectF b) =>
        a.X - MergeGap < b.Right && b.X - MergeGap < a.Right && a.Y - MergeGap < b.Bottom && b.Y - MergeGap < a.Bottom;

    /// <summary>
    /// The pixels a command can touch, its soft edges included; the whole window for what has no bounds of
    /// its own (clips, triangles, whose bounds come from their vertices).
    /// </summary>
    public RectF Bounds(in DrawCommand c) => c.Kind switch
    {
        DrawKind.Rect or DrawKind.RectGradientV or DrawKind.Image => Grow(c.Rect, 2),
        DrawKind.RoundedRect => Grow(c.Rect, Math.Max(0, c.Thickness) + 2),
        DrawKind.Ellipse => Grow(c.Rect, Math.Max(0, c.Thickness) / 2 + 2),
        DrawKind.Line => Grow(Normalized(c.Rect), Math.Max(0, c.Thickness) / 2 + 2),
        DrawKind.Text => TextBounds(c),
        _ => Everywhere,
    };

    /// <summary>
    /// The pixels a triangles command of <paramref name="list"/> can touch, through its transform when it has one;
    /// the whole window when a vertex is not a finite point (what it draws cannot be bounded).
    /// </summary>
    public static RectF TrianglesBounds(DrawList list, in DrawCommand c) =>
        TransformedBounds(list.VerticesOf(c), c) is var box && IsFinite(box) ? box : Everywhere;

    private static readonly RectF Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);

    private static bool IsFinite(RectF r) => float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);

    /// <summary>The bounds of triangles from their vertices, soft edges included; not finite when a vertex is not.</summary>
    public static RectF TriangleBounds(ReadOnlySpan<ColoredVertex> vertices)
    {
        var box = new PointBox();
        foreach (var v in vertices) box.Add(v.Position);
        return box.Rect;
    }

    // A transformed command's box: its vertices' own box with its corners taken to the screen (at most a
    // little larger than the shape under a rotation). The soft edge is added on the screen, never in the
    // shape's own units: a shape drawn from small units at a large scale would otherwise grow by many pixels.
    private static RectF TransformedBounds(ReadOnlySpan<ColoredVertex> vertices, in DrawCommand c)
    {
        if (c.Transform is not { } m) return TriangleBounds(vertices);
        var local = new PointBox();
        foreach (var v in vertices) local.Add(v.Position);
        if (!local.Finite) return NotFinite;
        if (!local.HasPoints) return default;
        var box = new PointBox();
        box.Add(Vector2.Transform(new Vector2(local.MinX, local.MinY), m));
        box.Add(Vector2.Transform(new Vector2(local.MaxX, local.MinY), m));
        box.Add(Vector2.Transform(new Vector2(local.MinX, local.MaxY), m));
        box.Add(Vector2.Transform(new Vector2(local.MaxX, local.MaxY), m));
        return box.Rect;
    }

    private static readonly RectF NotFinite = new(float.NaN, float.NaN, float.NaN, float.NaN);

    // The box around points, grown by the soft edge (no area before the first point; not finite once a point
    // is not, since Min and Max would carry a NaN through or drop it).
    private struct PointBox()
    {
        private float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;

        public void Add(Vector2 p)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) Finite = false;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        public bool Finite { get; private set; } = true;
        public readonly bool HasPoints => minX <= maxX;
        public readonly float MinX => minX;
        public readonly float MinY => minY;
        public readonly float MaxX => maxX;
        public readonly float MaxY => maxY;

        public readonly RectF Rect => !Finite ? NotFinite : minX > maxX ? default : Grow(new RectF(minX, minY, maxX - minX, maxY - minY), 2);
    }

    // The last frame's vertices of a command: its own kept buffer, or the copy made when it was remembered.
    private ReadOnlySpan<ColoredVertex> KeptVertices(in DrawCommand c) =>
        DrawList.Range(c.VertexBuffer ?? lastVertices.AsSpan(0, lastVertexCount), c.VertexStart, c.VertexCount);

    // Glyphs may reach past the label's rectangle (a long word, a tall accent): the laid-out glyphs count too.
    private RectF TextBounds(in DrawCommand c)
    {
        var box = c.Rect;
        if (c.Style == null || string.IsNullOrEmpty(c.Text)) return Grow(box, 2);
        placed.Clear();
        text.Layout(c.Text, c.Style, c.Rect, placed);
        foreach (var g in placed)
            box = box.Union(new RectF(g.X - g.Size * 0.5f, g.Y - g.Size * 0.5f, g.Advance + g.Size, g.Size * 2));
        return Grow(box, 2);
    }

    private void Remember(DrawList list, int width, int height)
    {
        lastWidth = width;
        lastHeight = height;
        lastClear = list.ClearColor;
        lastCommands.Clear();
        lastVertexCount = 0;
        foreach (var c in list.Commands)
        {
            // A transformed shape's own buffer stays as it is until after the next frame (the list's promise), so
            // the command is kept as it is.
            if (c.Kind != DrawKind.Triangles || (c.Transform != null && c.VertexBuffer != null))
            {
                lastCommands.Add(c);
                continue;
            }
            // Each command's vertices are kept in one array of our own: a lent buffer changes next frame.
            var vertices = list.VerticesOf(c);
            if (lastVertices.Length < lastVertexCount + vertices.Length)
                Array.Resize(ref lastVertices, Math.Max(lastVertexCount + vertices.Length, lastVertices.Length * 2));
            vertices.CopyTo(lastVertices.AsSpan(lastVertexCount));
            lastCommands.Add(c with { VertexStart = lastVertexCount, VertexCount = vertices.Length, VertexBuffer = null });
            lastVertexCount += vertices.Length;
        }
    }

    private static RectF Normalized(RectF r) =>
        new(MathF.Min(r.X, r.Right), MathF.Min(r.Y, r.Bottom), MathF.Abs(r.Width), MathF.Abs(r.Height));

    private static RectF Grow(RectF r, float by) => r.Inset(-by);

    // Whole pixels inside the window.
    private static RectF Clip(RectF r, int width, int height)
    {
        var x0 = Math.Clamp(MathF.Floor(r.X), 0, width);
        var y0 = Math.Clamp(MathF.Floor(r.Y), 0, height);
        var x1 = Math.Clamp(MathF.Ceiling(r.Right), x0, width);
        var y1 = Math.Clamp(MathF.Ceiling(r.Bottom), y0, height);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
