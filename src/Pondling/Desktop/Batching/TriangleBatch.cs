using System.Numerics;

namespace Pondling.Desktop.Batching;

/// <summary>
/// A frame's triangles in drawing order, grouped into spans that share a texture and a clip, so the whole
/// frame goes to the GPU in one upload and a handful of draw calls. Untextured shapes sample a white
/// texel of whichever texture is current, so they never split a span. Buffers keep their capacity.
/// </summary>
public sealed class TriangleBatch
{
    private BatchVertex[] vertices = new BatchVertex[16384];
    private readonly List<BatchSpan> spans = new(32);
    private uint texture;
    private Vector2 white;
    private ScissorBox? scissor;
    private int spanStart;

    /// <summary>Vertices written this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The vertices written this frame; three per triangle.</summary>
    public ReadOnlySpan<BatchVertex> Vertices => vertices.AsSpan(0, Count);

    /// <summary>The spans closed by <see cref="Finish"/>, in drawing order.</summary>
    public IReadOnlyList<BatchSpan> Spans => spans;

    /// <summary>Starts a frame with a texture current; <paramref name="whiteTexel"/> is the centre of its white texel (UV).</summary>
    public void Begin(uint initialTexture, Vector2 whiteTexel)
    {
        Count = 0;
        spans.Clear();
        spanStart = 0;
        scissor = null;
        texture = initialTexture;
        white = whiteTexel;
    }

    /// <summary>Makes a texture current for the vertices that follow; a change closes the open span.</summary>
    public void UseTexture(uint id, Vector2 whiteTexel)
    {
        if (id == texture) return;
        Close();
        texture = id;
        white = whiteTexel;
    }

    /// <summary>Clips the vertices that follow (null: no clip); a change closes the open span.</summary>
    public void UseScissor(ScissorBox? box)
    {
        if (box == scissor) return;
        Close();
        scissor = box;
    }

    /// <summary>Closes the last span; call once after the frame's last vertex.</summary>
    public void Finish() => Close();

    /// <summary>Makes room for <paramref name="more"/> vertices, so the writes that follow need no check.</summary>
    public void Reserve(int more)
    {
        if (Count + more <= vertices.Length) return;
        Array.Resize(ref vertices, Math.Max(Count + more, vertices.Length * 2));
    }

    /// <summary>An untextured vertex (after <see cref="Reserve"/>).</summary>
    public void Add(Vector2 p, uint color) => vertices[Count++] = new BatchVertex(p.X, p.Y, white.X, white.Y, color);

    /// <summary>A textured vertex (after <see cref="Reserve"/>).</summary>
    public void Add(float x, float y, float u, float v, uint color) => vertices[Count++] = new BatchVertex(x, y, u, v, color);

    /// <summary>An untextured triangle.</summary>
    public void Triangle(Vector2 a, uint ca, Vector2 b, uint cb, Vector2 c, uint cc)
    {
        Reserve(3);
        Add(a, ca);
        Add(b, cb);
        Add(c, cc);
    }

    /// <summary>An untextured quad a0-a1-b1-b0 as two triangles.</summary>
    public void Quad(Vector2 a0, uint ca0, Vector2 a1, uint ca1, Vector2 b0, uint cb0, Vector2 b1, uint cb1)
    {
        Reserve(6);
        Add(a0, ca0);
        Add(a1, ca1);
        Add(b1, cb1);
        Add(a0, ca0);
        Add(b1, cb1);
        Add(b0, cb0);
    }

    /// <summary>
    /// A rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>,
    /// <paramref name="y1"/>) showing all of texture <paramref name="id"/>, its top row at the top, tinted by
    /// <paramref name="color"/>. It has a span of its own; the texture current before is current again after it.
    /// </summary>
    public void Picture(uint id, float x0, float y0, float x1, float y1, uint color)
    {
        var (before, beforeWhite) = (texture, white);
        UseTexture(id, white);
        Reserve(6);
        Add(x0, y0, 0, 0, color);
        Add(x0, y1, 0, 1, color);
        Add(x1, y1, 1, 1, color);
        Add(x0, y0, 0, 0, color);
        Add(x1, y1, 1, 1, color);
        Add(x1, y0, 1, 0, color);
        UseTexture(before, beforeWhite);
    }

    private void Close()
    {
        if (Count > spanStart) spans.Add(new BatchSpan(texture, scissor, spanStart, Count - spanStart));
        spanStart = Count;
    }
}
