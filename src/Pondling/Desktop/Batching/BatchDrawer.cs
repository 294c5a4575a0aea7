using Raylib_cs;

namespace Pondling.Desktop.Batching;

/// <summary>
/// Sends a <see cref="TriangleBatch"/> to the GPU: one buffer upload a frame, then one draw call per span,
/// with raylib's default shader and the window's projection. Owns a vertex array and buffer on the window's
/// GL context; dispose it before the window closes.
/// </summary>
public sealed unsafe class BatchDrawer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int UniformVec4 = (int)ShaderUniformDataType.Vec4;
    private const int UniformInt = (int)ShaderUniformDataType.Int;

    private uint vao;
    private uint vbo;
    private int capacity;

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws the batch's spans in order; <paramref name="framebufferHeight"/> turns clips to GL's bottom-left origin.</summary>
    public void Draw(TriangleBatch batch, int framebufferHeight)
    {
        LastDrawCalls = 0;
        if (batch.Count == 0) return;
        // Whatever raylib has queued (nothing, normally) draws first, so the order stays as listed.
        Rlgl.DrawRenderBatchActive();
        Upload(batch.Vertices);

        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = stackalloc float[] { 1, 1, 1, 1 };
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], white, UniformVec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, UniformInt, 1);
        Rlgl.ActiveTextureSlot(0);
        // Shapes come in either winding; nothing here is seen from behind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vao);
        ScissorBox? scissor = null;
        foreach (var span in batch.Spans)
        {
            if (span.Scissor != scissor)
            {
                scissor = span.Scissor;
                if (scissor is { } s) ApplyScissor(s, framebufferHeight);
                else Rlgl.DisableScissorTest();
            }
            Rlgl.EnableTexture(span.Texture);
            Rlgl.DrawVertexArray(span.Start, span.Count);
            LastDrawCalls++;
        }
        Rlgl.DisableVertexArray();
        if (scissor != null) Rlgl.DisableScissorTest();
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    /// <summary>Turns the scissor test on for a box given from the top left (GL counts from the bottom left).</summary>
    public static void ApplyScissor(ScissorBox s, int framebufferHeight)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(s.X, framebufferHeight - (s.Y + s.Height), s.Width, s.Height);
    }

    private void Upload(ReadOnlySpan<BatchVertex> vertices)
    {
        var bytes = vertices.Length * BatchVertex.Stride;
        if (vao == 0 || bytes > capacity)
        {
            Release();
            // Room to grow, so a frame a little larger than the last does not rebuild the buffer.
            capacity = Math.Max(bytes * 3 / 2, 1 << 20);
            var locs = Rlgl.GetShaderLocsDefault();
            var position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
            var texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
            var color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, capacity, true);
            Rlgl.SetVertexAttribute(position, 2, GlFloat, false, BatchVertex.Stride, 0);
            Rlgl.EnableVertexAttribute(position);
            Rlgl.SetVertexAttribute(texcoord, 2, GlFloat, false, BatchVertex.Stride, 8);
            Rlgl.EnableVertexAttribute(texcoord);
            Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, BatchVertex.Stride, 16);
            Rlgl.EnableVertexAttribute(color);
            Rlgl.DisableVertexArray();
        }
        fixed (BatchVertex* data = vertices) Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
    }

    private void Release()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vao = vbo = 0;
    }

    public void Dispose() => Release();
}
