using System.Numerics;
using Pondling.Desktop.Batching;

namespace Pondling.Tests.Desktop.Batching;

public class TriangleBatchTests
{
    private static readonly Vector2 WhiteOf7 = new(0.1f, 0.2f), WhiteOf9 = new(0.7f, 0.8f);
    private static readonly ScissorBox Panel = new(4, 5, 60, 40);

    [Fact]
    public void Spans_close_where_the_texture_or_the_clip_changes_and_cover_every_vertex_in_order()
    {
        var batch = new TriangleBatch();
        batch.Begin(7, WhiteOf7);
        Triangle(batch, 0);
        batch.UseTexture(7, WhiteOf7); // the same page: the span goes on
        Triangle(batch, 1);
        batch.UseTexture(9, WhiteOf9);
        batch.Reserve(6);
        for (var k = 0; k < 6; k++) batch.Add(k, 2, 0.3f, 0.4f, 2);
        Triangle(batch, 3); // a shape between glyphs of another page samples that page's white texel
        batch.UseScissor(Panel);
        Triangle(batch, 4);
        batch.UseScissor(Panel); // the same clip: the span goes on
        Triangle(batch, 5);
        batch.UseTexture(11, default); // changed and changed back before any vertex: no empty span
        batch.UseTexture(9, WhiteOf9);
        batch.UseScissor(null);
        Triangle(batch, 6);
        batch.Finish();

        Assert.Equal(new BatchSpan[]
        {
            new(7, null, 0, 6),
            new(9, null, 6, 9),
            new(9, Panel, 15, 6),
            new(9, null, 21, 3),
        }, batch.Spans);
        Assert.Equal(24, batch.Count);
        // Vertices stay in the order written; each untextured one carries the white texel current when it was added.
        var expected = new[] { 0f, 0, 0, 1, 1, 1, 2, 2, 2, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6 };
        Assert.Equal(expected, batch.Vertices.ToArray().Select(v => v.Y));
        Assert.All(batch.Vertices[..6].ToArray(), v => Assert.Equal((WhiteOf7.X, WhiteOf7.Y), (v.U, v.V)));
        Assert.All(batch.Vertices[12..].ToArray(), v => Assert.Equal((WhiteOf9.X, WhiteOf9.Y), (v.U, v.V)));
    }

    [Fact]
    public void Each_frame_starts_empty_without_a_clip()
    {
        var batch = new TriangleBatch();
        batch.Begin(7, WhiteOf7);
        batch.UseScissor(Panel);
        Triangle(batch, 0);
        batch.Finish();

        batch.Begin(9, WhiteOf9);
        Triangle(batch, 1);
        batch.Finish();

        Assert.Equal(new[] { new BatchSpan(9, null, 0, 3) }, batch.Spans);
        Assert.Equal(1, batch.Vertices[0].Y);

        batch.Begin(9, WhiteOf9);
        batch.Finish();
        Assert.Empty(batch.Spans);
    }

    [Fact]
    public void A_frame_larger_than_the_buffer_keeps_every_vertex()
    {
        var batch = new TriangleBatch();
        batch.Begin(7, WhiteOf7);
        const int triangles = 12_000; // well past the first buffer's 16,384 vertices
        for (var t = 0; t < triangles; t++) Triangle(batch, t);
        batch.Finish();

        Assert.Equal(new[] { new BatchSpan(7, null, 0, triangles * 3) }, batch.Spans);
        for (var i = 0; i < batch.Count; i++)
            Assert.Equal((float)(i / 3), batch.Vertices[i].Y);
    }

    [Fact]
    public void A_picture_has_a_span_of_its_own_in_the_clip_and_the_page_before_it_is_current_after_it()
    {
        var batch = new TriangleBatch();
        batch.Begin(7, WhiteOf7);
        batch.UseScissor(Panel);
        Triangle(batch, 0);
        batch.Picture(30, 10, 20, 50, 40, 5);
        Triangle(batch, 1);
        batch.Finish();

        Assert.Equal(new BatchSpan[] { new(7, Panel, 0, 3), new(30, Panel, 3, 6), new(7, Panel, 9, 3) }, batch.Spans);
        // The whole texture, its first row at the top of the rectangle.
        var picture = batch.Vertices[3..9].ToArray();
        Assert.All(picture, v => Assert.Equal((v.X == 10 ? 0 : 1, v.Y == 20 ? 0 : 1), (v.U, v.V)));
        Assert.Equal((10f, 20f, 50f, 40f), (picture.Min(v => v.X), picture.Min(v => v.Y), picture.Max(v => v.X), picture.Max(v => v.Y)));
        Assert.All(batch.Vertices[9..].ToArray(), v => Assert.Equal((WhiteOf7.X, WhiteOf7.Y), (v.U, v.V)));
    }

    // A triangle whose vertices all have y = tag, so the order of vertices can be read back.
    private static void Triangle(TriangleBatch batch, float tag) =>
        batch.Triangle(new Vector2(0, tag), 1, new Vector2(1, tag), 1, new Vector2(2, tag), 1);
}
