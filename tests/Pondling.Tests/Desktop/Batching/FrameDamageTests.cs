using System.Numerics;
using Pondling.Desktop.Batching;
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;
using Pondling.Platform.Text;
using Pondling.Tests.Support;

namespace Pondling.Tests.Desktop.Batching;

/// <summary>
/// The box the window repaints after a change, checked against the headless renderer: every pixel that
/// differs between the two frames lies inside it, and it is not much larger than what changed.
/// </summary>
public class FrameDamageTests
{
    private const int Width = 200, Height = 150;
    private static readonly TextStyle Label = new(null, 14, Rgba.White);

    private static readonly TextEngine Text = ShippedText.Engine;

    /// <summary>What a frame may vary from the one before; <see cref="Scene"/> draws a frame from it.</summary>
    private sealed record Frame
    {
        public Rgba Clear { get; init; } = Rgba.Black;
        public Rgba Background { get; init; } = new(0.2f, 0.4f, 0.6f);
        public RectF Chip { get; init; } = new(30, 90, 8, 8);
        public float CardOutline { get; init; } = 2;
        public Rgba Egg { get; init; } = new(1, 0.9f, 0.7f);
        public Vector2 LineEnd { get; init; } = new(60, 120);
        public string Caption { get; init; } = "Hello";
        public Vector2 Shift { get; init; }
        public Rgba Tip { get; init; } = Rgba.White;
        public bool Ripple { get; init; }
        public RectF Clip { get; init; } = new(140, 110, 50, 30);
        public bool ChipAsEllipse { get; init; }
        public bool Extra { get; init; }
        public PixelImage Picture { get; init; } = Stripes;
        public RectF PictureRect { get; init; } = new(165, 45, 30, 20);
        public bool SecondPicture { get; init; }
        public Vector2 KeptAt { get; init; } = new(12, 68);
        public bool KeptNaN { get; init; }
    }

    // A shape kept in its own small units and drawn twenty times larger, as a skeleton's parts are.
    private static readonly ColoredVertex[] KeptShape =
        [new(new Vector2(0, 0), Rgba.White), new(new Vector2(0.5f, 0), Rgba.White), new(new Vector2(0.25f, 0.4f), Rgba.White)];

    // The same with a second triangle, one of whose points is not a number.
    private static readonly ColoredVertex[] KeptShapeWithNaN =
        [.. KeptShape, new(new Vector2(0, 0), Rgba.White), new(new Vector2(float.NaN, 0), Rgba.White), new(new Vector2(0.25f, 0.4f), Rgba.White)];

    // Two pictures of one size; only the object tells a renderer which texture it draws.
    private static readonly PixelImage Stripes = Striped((255, 200, 0), (40, 40, 200));
    private static readonly PixelImage OtherStripes = Striped((0, 200, 90), (200, 40, 40));

    private static PixelImage Striped((byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        var rgba = new byte[6 * 4 * 4];
        for (var i = 0; i < 24; i++)
        {
            var (r, g, bl) = i % 6 < 3 ? a : b;
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = (r, g, bl, 255);
        }
        return new PixelImage(6, 4, rgba);
    }

    // A frame like the game's: a background over the window, shapes, a label, a mesh, a clipped panel.
    private static void Scene(DrawList list, Frame f)
    {
        list.ClearColor = f.Clear;
        list.Rect(new RectF(0, 0, Width, Height), f.Background);
        if (f.ChipAsEllipse) list.Ellipse(f.Chip, Rgba.White);
        else list.Rect(f.Chip, Rgba.White);
        list.RoundedRect(new RectF(20, 20, 60, 40), 6, new Rgba(0.9f, 0.9f, 0.8f), new Rgba(0.3f, 0.2f, 0.1f), f.CardOutline);
        list.Ellipse(new RectF(120, 80, 30, 20), f.Egg, Rgba.Black, 2);
        list.Line(new Vector2(10, 130), f.LineEnd, 2, Rgba.White);
        list.Text(Caption, f.Caption, Label);
        var s = f.Shift;
        ColoredVertex[] mesh =
        [
            new(new Vector2(90, 100) + s, Rgba.White), new(new Vector2(110, 100) + s, f.Tip), new(new Vector2(100, 115) + s, Rgba.White),
        ];
        list.Triangles(f.Ripple ? [.. mesh, .. mesh.Select(v => v with { Position = v.Position + new Vector2(0, 20) })] : mesh);
        list.ClipBegin(f.Clip);
        list.Rect(new RectF(130, 100, 70, 50), new Rgba(0.5f, 0.1f, 0.1f));
        list.ClipEnd();
        list.Image(f.PictureRect, f.Picture, Rgba.White);
        var kept = f.KeptNaN ? KeptShapeWithNaN : KeptShape;
        list.Triangles(kept, 0, kept.Length, Matrix3x2.CreateScale(20) * Matrix3x2.CreateTranslation(f.KeptAt), Rgba.White);
        if (f.Extra) list.Rect(new RectF(5, 5, 4, 4), Rgba.White);
        if (f.SecondPicture) list.Image(new RectF(5, 5, 12, 8), OtherStripes, Rgba.White);
    }

    private static readonly Frame Usual = new();
    private static readonly RectF Caption = new(100, 20, 60, 20);

    /// <summary>Changes that give a box, and the region that changed: the box holds it and reaches at most <c>Slack</c> pixels past it.</summary>
    private static readonly Dictionary<string, (Frame After, RectF[] Changed, float Slack)> Boxed = new()
    {
        ["a small rect moved"] = (Usual with { Chip = new RectF(44, 94, 8, 8) }, [new(30, 90, 8, 8), new(44, 94, 8, 8)], 3),
        ["a card's outline thickened"] = (Usual with { CardOutline = 4 }, [new RectF(20, 20, 60, 40).Inset(-4)], 3),
        ["an ellipse recoloured"] = (Usual with { Egg = new Rgba(0.2f, 0.9f, 0.2f) }, [new RectF(120, 80, 30, 20).Inset(-1)], 3),
        ["a line's end moved"] = (Usual with { LineEnd = new Vector2(70, 100) }, [new RectF(10, 100, 60, 30).Inset(-1)], 3),
        ["mesh moved"] = (Usual with { Shift = new Vector2(6, -4) }, [new(90, 100, 20, 15), new(96, 96, 20, 15)], 3),
        ["a mesh vertex recoloured"] = (Usual with { Tip = new Rgba(1, 0, 0) }, [new(90, 100, 20, 15)], 3),
        ["mesh gained triangles"] = (Usual with { Ripple = true }, [new(90, 100, 20, 35)], 3),
        ["another picture in the same place"] = (Usual with { Picture = OtherStripes }, [new(165, 45, 30, 20)], 3),
        ["a shape drawn from small units moved"] = (Usual with { KeptAt = new Vector2(14, 70) }, [new(12, 68, 10, 8), new(14, 70, 10, 8)], 3),
        ["a picture moved"] = (Usual with { PictureRect = new RectF(160, 50, 30, 20) }, [new(165, 45, 30, 20), new(160, 50, 30, 20)], 3),
        // A label's glyphs reach past its rectangle when it wraps; half their size more is room for accents.
        ["a label's text changed"] = (Usual with { Caption = "Hello there, little friend of the pond" }, [Caption], Label.Size / 2 + 3),
    };

    public static TheoryData<string> BoxedNames => new(Boxed.Keys);

    [Theory]
    [MemberData(nameof(BoxedNames))]
    public void A_change_is_repainted_in_a_box_around_it(string name)
    {
        // Slack is 3 for the shapes; for the label it is half the text size more, 14 / 2 + 3 = 10.
        var (after, changed, slack) = Boxed[name];
        // The long caption wraps below its rectangle, so the table's region is too small for it.
        // The cells of the old text count as well, because its glyphs have to be painted over.
        if (name == "a label's text changed") changed = [.. changed, .. Glyphs(Usual.Caption), .. Glyphs(after.Caption)];

        var box = Repaint(Usual, after);

        Assert.NotNull(box);
        var b = box.Value;
        Assert.True(b.Width > 0 && b.Height > 0, $"{name}: nothing repainted");
        // Whole pixels, since the box becomes a scissor.
        Assert.Equal((MathF.Floor(b.X), MathF.Floor(b.Y), MathF.Floor(b.Right), MathF.Floor(b.Bottom)), (b.X, b.Y, b.Right, b.Bottom));
        // One rectangle around all changed places: for the moved chip, (30, 90) and (44, 94) at 8
        // by 8 join into 22 by 12 at (30, 90).
        var region = changed.Aggregate(Union);
        // Inset with a negative amount grows the rectangle, so the box must reach at least one
        // pixel past the region, and the next check lets it go no further than the slack. For the
        // moved chip its left edge must lie between 27 and 29.
        Assert.True(Contains(b, region.Inset(-1)), $"{name}: {b} leaves out part of {region}");
        Assert.True(Contains(region.Inset(-slack), b), $"{name}: {b} reaches well past {region}");
        // The region above is worked out by hand; this check relies on rendered pixels, so a
        // mistake in the table cannot hide a change that is left out.
        AssertHoldsEveryChangedPixel(name, Usual, after, b);
    }

    /// <summary>Changes that cannot be matched command for command, or that cover most of the window.</summary>
    private static readonly Dictionary<string, Frame> Whole = new()
    {
        ["a command added"] = Usual with { Extra = true },
        ["a picture appeared"] = Usual with { SecondPicture = true },
        ["a command of another kind"] = Usual with { ChipAsEllipse = true },
        ["a clip moved"] = Usual with { Clip = new RectF(141, 110, 50, 30) },
        ["the clear colour changed"] = Usual with { Clear = Rgba.White },
        ["the background recoloured"] = Usual with { Background = new Rgba(0.6f, 0.4f, 0.2f) },
        ["a rect moved to NaN"] = Usual with { Chip = new RectF(float.NaN, 90, 8, 8) },
        ["a mesh vertex moved to NaN"] = Usual with { Shift = new Vector2(float.NaN, 0) },
        ["a mesh vertex moved to infinity"] = Usual with { Shift = new Vector2(0, float.PositiveInfinity) },
    };

    public static TheoryData<string> WholeNames => new(Whole.Keys);

    /// <summary>
    /// Null is the answer for the whole window. The NaN and infinity cases belong here because such
    /// coordinates give no bounds to build a box from, although the commands still match one for
    /// one.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeNames))]
    public void Some_changes_repaint_the_whole_window(string name) => Assert.Null(Repaint(Usual, Whole[name]));

    [Theory]
    [InlineData("the same frame again")]
    [InlineData("a change wholly off screen")]
    public void A_frame_with_nothing_new_on_screen_repaints_nothing(string name)
    {
        // Both places must be off screen, here x -60 to -52 and then -40 to -32. Had the chip left
        // a visible place, that place would need repainting.
        var after = name == "the same frame again" ? Usual : Usual with { Chip = new RectF(-40, -30, 8, 8) };
        var before = name == "the same frame again" ? Usual : Usual with { Chip = new RectF(-60, -30, 8, 8) };

        var box = Repaint(before, after);

        // Null would mean the opposite of nothing: a repaint of the whole window.
        Assert.NotNull(box);
        Assert.False(box.Value.Width > 0 && box.Value.Height > 0, $"{name}: repaints {box}");
    }

    [Fact]
    public void The_first_frame_a_new_size_and_a_reset_repaint_the_whole_window()
    {
        var damage = new FrameDamage(Text);
        var list = new DrawList();
        Scene(list, Usual);

        Assert.Null(damage.Next(list, Width, Height));
        Assert.Null(damage.Next(list, Width, Height + 1));
        // The order of these calls matters. The call with the new size also stored its frame, so
        // the same list at the same size now has something to compare with; Reset drops that
        // again, and the next call is like a first one.
        Assert.NotNull(damage.Next(list, Width, Height + 1));
        damage.Reset();
        Assert.Null(damage.Next(list, Width, Height + 1));
    }

    // Two frames drawn into one list in turn, as the game reuses its list; the box for the second.
    [Fact]
    public void A_mesh_with_a_point_that_is_not_a_number_repaints_the_whole_window_and_is_never_left_out_of_a_box()
    {
        // Min and Max carry a NaN through or drop it: the box must not come out empty or finite.
        var withNaN = Usual with { KeptNaN = true };
        Assert.Null(Repaint(withNaN, withNaN with { KeptAt = new Vector2(40, 60) }));

        var list = new DrawList();
        Scene(list, withNaN);
        ColoredVertex[] plain = [new(new Vector2(5, 5), Rgba.White), new(new Vector2(float.NaN, 9), Rgba.White), new(new Vector2(9, 5), Rgba.White)];
        list.Triangles(plain);
        var meshes = list.Commands.Where(c => c.Kind == DrawKind.Triangles && (c.Transform != null || c.VertexCount == plain.Length)).ToList();
        Assert.Equal(3, meshes.Count);
        // A repainted box tests each mesh against it by these bounds: the ones with NaN touch every box.
        var window = new RectF(0, 0, Width, Height);
        Assert.All(meshes.Skip(1), c => Assert.True(Contains(FrameDamage.TrianglesBounds(list, c), window)));
    }

    // Two frames drawn into one list in turn, as the game reuses its list; the box for the second.
    private static RectF? Repaint(Frame before, Frame after)
    {
        var damage = new FrameDamage(Text);
        var list = new DrawList();
        Scene(list, before);
        // The result is ignored: with no earlier frame it is null, and the call serves to record
        // the first frame.
        damage.Next(list, Width, Height);
        // Without clearing, the second scene would be added after the first. As the list object is
        // the same, FrameDamage has to keep its own record of the first frame, or it would compare
        // the second with itself.
        list.Clear();
        Scene(list, after);
        return damage.Next(list, Width, Height);
    }

    private static void AssertHoldsEveryChangedPixel(string name, Frame before, Frame after, RectF box)
    {
        var first = SoftwareRasterizer.Render(Draw(before), Width, Height, Text);
        var second = SoftwareRasterizer.Render(Draw(after), Width, Height, Text);
        var differing = 0;
        // Four bytes per pixel, rows from the top. At i = 72120 the pixel number is 18030, which
        // at a width of 200 is x 30, y 90.
        for (var i = 0; i < first.Length; i += 4)
        {
            if (first.AsSpan(i, 4).SequenceEqual(second.AsSpan(i, 4))) continue;
            differing++;
            var (x, y) = (i / 4 % Width, i / 4 / Width);
            // A pixel covers x to x + 1, so its far edges must lie inside the box too, not just
            // its corner.
            Assert.True(x >= box.X && x + 1 <= box.Right && y >= box.Y && y + 1 <= box.Bottom, $"{name}: pixel ({x}, {y}) changed outside {box}");
        }
        // If the frames rendered alike, the loop would have checked nothing and the case would
        // prove nothing.
        Assert.True(differing > 0, $"{name}: the two frames look the same");
    }

    private static DrawList Draw(Frame f)
    {
        var list = new DrawList();
        Scene(list, f);
        return list;
    }

    // Each laid-out character's cell: where its glyph is drawn, before any accent or descender.
    private static RectF[] Glyphs(string caption)
    {
        var placed = new List<PositionedGlyph>();
        Text.Layout(caption, Label, Caption, placed);
        // Guards the test's own data: if a long caption stopped wrapping, the label case would no
        // longer cover text outside its rectangle. "Hello" has 5 characters and is exempt.
        Assert.True(caption.Length < 10 || placed[^1].Y > Caption.Bottom, "a long caption wraps past its rectangle");
        return placed.Select(g => new RectF(g.X, g.Y, g.Advance, g.Size)).ToArray();
    }

    /// <summary>
    /// Shared edges count as contained, so a box that fits exactly passes.
    /// </summary>
    private static bool Contains(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Bottom >= inner.Bottom;

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        // Width and height are taken from the far edges, as adding the two sizes would be wrong
        // for rectangles that overlap or lie apart.
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
