using System.Numerics;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>
/// Draws a posed skeleton: each shape's triangles, with its outline and a one-pixel soft rim, are built once
/// in its bone's space for the size it is drawn at (in steps of about 4 %), kept, and handed to the draw
/// list with the bone's matrix to the screen and the slot's tint, so a frame only chooses and places them.
/// The rim's width follows the size step, so edges stay one pixel soft at every size.
/// </summary>
public sealed class SkeletonDrawer
{
    // Half the width of the soft rim that fades an edge out, in pixels.
    private const float Rim = 0.5f;
    private const int CapSteps = 6;
    // Sizes are kept in steps of 2^(1/16), about 4.4 %: a rim drawn for one step is at most 2.2 % off.
    private const float StepsPerDoubling = 16;

    private readonly Dictionary<ShapeMesh, Built> built = new(ReferenceEqualityComparer.Instance);
    private ColoredVertex[] vertices = new ColoredVertex[4096];
    private int count;
    private Vector2[] points = new Vector2[128];
    private Vector2[] normals = new Vector2[128];
    private Rgba[] colors = new Rgba[128];

    // A shape's triangles for the last few size steps it was drawn at, so a bone that squashes back and
    // forth across steps does not rebuild every frame. The step used longest ago gives way to a new one, in
    // its own buffer when that was not drawn in this frame or the last (the window compares each frame's
    // list with the one before), so a blink's run of steps allocates nothing once the buffers are grown.
    private sealed class Built
    {
        public const int Kept = 6;
        public readonly Slot[] Slots = [new(), new(), new(), new(), new(), new()];
    }

    private sealed class Slot
    {
        public int Step = int.MinValue;
        public ColoredVertex[] Buffer = [];
        public int Count;
        public long UsedFrame = long.MinValue;
    }

    private long frame;
    private long listGeneration = -1;

    /// <summary>Vertices drawn by the last draw (three per triangle).</summary>
    public int LastVertexCount { get; private set; }

    /// <summary>Adds the pose to the list; <paramref name="toScreen"/> takes skeleton space to screen pixels.</summary>
    public void Draw(SkeletonPose pose, Matrix3x2 toScreen, float alpha, Rgba tint, DrawList list)
    {
        var drawn = 0;
        if (list.Generation != listGeneration)
        {
            listGeneration = list.Generation;
            frame++;
        }
        if (alpha > 0)
        {
            var slots = pose.Data.Slots;
            for (var s = 0; s < slots.Length; s++)
            {
                if (pose.Attachment(s) is not { } attachment) continue;
                var slotTint = pose.Tint(s);
                if (slotTint.A <= 0) continue;
                var m = pose.World[slots[s].Bone] * toScreen;
                var scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
                if (!(scale > 0) || !float.IsFinite(scale)) continue;
                var step = (int)MathF.Round(MathF.Log2(scale) * StepsPerDoubling);
                foreach (var shape in attachment.Shapes)
                {
                    var paint = shape.Tinted ? Multiply(slotTint, tint) : new Rgba(tint.R, tint.G, tint.B, tint.A * slotTint.A);
                    paint = paint with { A = paint.A * alpha };
                    if (paint.A <= 0) continue;
                    var triangles = Triangles(shape, step);
                    if (triangles.Count == 0) continue;
                    list.Triangles(triangles.Buffer, 0, triangles.Count, m, paint);
                    drawn += triangles.Count;
                }
            }
        }
        LastVertexCount = drawn;
    }

    // The shape's triangles at a size step, built on first use.
    private Slot Triangles(ShapeMesh shape, int step)
    {
        if (!built.TryGetValue(shape, out var b)) built[shape] = b = new Built();
        var oldest = b.Slots[0];
        foreach (var slot in b.Slots)
        {
            if (slot.Step == step)
            {
                slot.UsedFrame = frame;
                return slot;
            }
            if (slot.UsedFrame < oldest.UsedFrame) oldest = slot;
        }
        var scale = MathF.Pow(2, step / StepsPerDoubling);
        count = 0;
        if (shape.IsStroke) Stroke(shape, scale);
        else Filled(shape, scale);
        // A buffer drawn in this frame or the last may still be read: the new triangles get a buffer of their own.
        // Room to spare, as a shape's count varies a little from size to size (a thin outline has one band less).
        if (oldest.UsedFrame >= frame - 1 || oldest.Buffer.Length < count)
            oldest.Buffer = new ColoredVertex[count + count / 2];
        vertices.AsSpan(0, count).CopyTo(oldest.Buffer);
        oldest.Count = count;
        oldest.Step = step;
        oldest.UsedFrame = frame;
        return oldest;
    }

    /// <summary>The bounds of a pose in skeleton space (x, y of the bottom-left corner, width, height), outlines included.</summary>
    public static RectF Bounds(SkeletonPose pose)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var slots = pose.Data.Slots;
        for (var s = 0; s < slots.Length; s++)
        {
            if (pose.Attachment(s) is not { } attachment || pose.Tint(s).A <= 0) continue;
            var m = pose.World[slots[s].Bone];
            foreach (var shape in attachment.Shapes)
            {
                var pad = (shape.IsStroke ? shape.StrokeWidth : shape.OutlineWidth) / 2 * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
                foreach (var p in shape.Points)
                {
                    var q = Vector2.Transform(p, m);
                    minX = MathF.Min(minX, q.X - pad);
                    minY = MathF.Min(minY, q.Y - pad);
                    maxX = MathF.Max(maxX, q.X + pad);
                    maxY = MathF.Max(maxY, q.Y + pad);
                }
            }
        }
        return minX > maxX ? default : new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    // In the bone's space, pixel widths divided by the size: the bone's matrix makes them pixels again.
    private void Filled(ShapeMesh shape, float scale)
    {
        var n = shape.Points.Length;
        if (n < 3) return;
        Prepare(shape, n);
        var pixel = 1 / scale;
        // Counter-clockwise in bone space, so the outward normal is the tangent turned clockwise.
        for (var i = 0; i < n; i++)
        {
            var t = points[(i + 1) % n] - points[(i + n - 1) % n];
            normals[i] = SafeNormal(new Vector2(t.Y, -t.X));
            colors[i] = shape.Colors[i];
        }

        var hasOutline = shape.OutlineWidth > 0 && shape.Outline.A > 0;
        var half = shape.OutlineWidth * scale / 2;
        var outlineAlpha = 1f;
        if (half < Rim)
        {
            outlineAlpha = half / Rim;
            half = Rim;
        }
        var hasFill = false;
        for (var i = 0; i < n && !hasFill; i++) hasFill = colors[i].A > 0;

        if (hasFill)
        {
            var inset = (hasOutline ? -(half - Rim) : -Rim) * pixel;
            var tris = shape.Triangles;
            Reserve(tris.Length + (hasOutline ? 0 : n * 6));
            for (var k = 0; k < tris.Length; k++)
            {
                var i = tris[k];
                vertices[count++] = new ColoredVertex(points[i] + normals[i] * inset, colors[i]);
            }
            if (!hasOutline) Ring(n, -Rim * pixel, 1, Rim * pixel, 0, perPoint: true, default);
        }
        if (hasOutline)
        {
            var c = shape.Outline.MultiplyAlpha(outlineAlpha);
            Reserve(n * 18);
            Ring(n, (-half - Rim) * pixel, 0, (-half + Rim) * pixel, 1, perPoint: false, c);
            if (half > Rim) Ring(n, (-half + Rim) * pixel, 1, (half - Rim) * pixel, 1, perPoint: false, c);
            Ring(n, (half - Rim) * pixel, 1, (half + Rim) * pixel, 0, perPoint: false, c);
        }
    }

    private void Stroke(ShapeMesh shape, float scale)
    {
        var n = shape.Points.Length;
        if (n < 2) return;
        Prepare(shape, n);
        var pixel = 1 / scale;
        var half = shape.StrokeWidth * scale / 2;
        var strokeAlpha = 1f;
        if (half < Rim)
        {
            strokeAlpha = half / Rim;
            half = Rim;
        }
        var c = shape.Colors[0].MultiplyAlpha(strokeAlpha);
        if (c.A <= 0) return;
        for (var i = 0; i < n; i++)
        {
            var t = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            normals[i] = SafeNormal(new Vector2(-t.Y, t.X));
        }
        Reserve((n - 1) * 18 + 2 * CapSteps * 9);
        Strip(n, (-half - Rim) * pixel, 0, (-half + Rim) * pixel, 1, c);
        if (half > Rim) Strip(n, (-half + Rim) * pixel, 1, (half - Rim) * pixel, 1, c);
        Strip(n, (half - Rim) * pixel, 1, (half + Rim) * pixel, 0, c);
        Cap(points[0], points[0] - points[1], normals[0], half * pixel, Rim * pixel, c);
        Cap(points[n - 1], points[n - 1] - points[n - 2], normals[n - 1], half * pixel, Rim * pixel, c);
    }

    private void Prepare(ShapeMesh shape, int n)
    {
        if (points.Length < n)
        {
            var size = Math.Max(n, points.Length * 2);
            points = new Vector2[size];
            normals = new Vector2[size];
            colors = new Rgba[size];
        }
        shape.Points.AsSpan(0, n).CopyTo(points);
    }

    // A closed band between two offsets along the normals, each edge with its own alpha factor.
    private void Ring(int n, float d0, float a0, float d1, float a1, bool perPoint, Rgba uniform)
    {
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ci = perPoint ? colors[i] : uniform;
            var cj = perPoint ? colors[j] : uniform;
            Quad(points[i] + normals[i] * d0, ci.MultiplyAlpha(a0), points[i] + normals[i] * d1, ci.MultiplyAlpha(a1),
                points[j] + normals[j] * d0, cj.MultiplyAlpha(a0), points[j] + normals[j] * d1, cj.MultiplyAlpha(a1));
        }
    }

    // An open band along a stroke's centre line.
    private void Strip(int n, float d0, float a0, float d1, float a1, Rgba c)
    {
        Rgba c0 = c.MultiplyAlpha(a0), c1 = c.MultiplyAlpha(a1);
        for (var i = 0; i + 1 < n; i++)
            Quad(points[i] + normals[i] * d0, c0, points[i] + normals[i] * d1, c1,
                points[i + 1] + normals[i + 1] * d0, c0, points[i + 1] + normals[i + 1] * d1, c1);
    }

    // A round end: a half disc facing away from the line, with its soft rim.
    private void Cap(Vector2 end, Vector2 away, Vector2 normal, float half, float rim, Rgba c)
    {
        var dir = SafeNormal(away);
        if (dir == Vector2.Zero) return;
        var clear = c.WithAlpha(0);
        var inner = half - rim;
        var outer = half + rim;
        var prev = normal;
        for (var s = 1; s <= CapSteps; s++)
        {
            var a = MathF.PI * s / CapSteps;
            // Turn from the normal through the outward direction to the opposite normal.
            var next = normal * MathF.Cos(a) + dir * MathF.Sin(a);
            if (inner > 0)
            {
                vertices[count++] = new ColoredVertex(end, c);
                vertices[count++] = new ColoredVertex(end + prev * inner, c);
                vertices[count++] = new ColoredVertex(end + next * inner, c);
            }
            Quad(end + prev * Math.Max(inner, 0), c, end + prev * outer, clear, end + next * Math.Max(inner, 0), c, end + next * outer, clear);
            prev = next;
        }
    }

    private void Quad(Vector2 a0, Rgba ca0, Vector2 a1, Rgba ca1, Vector2 b0, Rgba cb0, Vector2 b1, Rgba cb1)
    {
        vertices[count++] = new ColoredVertex(a0, ca0);
        vertices[count++] = new ColoredVertex(a1, ca1);
        vertices[count++] = new ColoredVertex(b1, cb1);
        vertices[count++] = new ColoredVertex(a0, ca0);
        vertices[count++] = new ColoredVertex(b1, cb1);
        vertices[count++] = new ColoredVertex(b0, cb0);
    }

    private void Reserve(int more)
    {
        if (count + more <= vertices.Length) return;
        Array.Resize(ref vertices, Math.Max(count + more, vertices.Length * 2));
    }

    private static Vector2 SafeNormal(Vector2 v)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector2.Zero;
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

}
