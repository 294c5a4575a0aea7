/*
 * Checks how FrameDamage splits the difference between two frames into boxes to repaint. Each test
 * draws a frame into a DrawList and passes it to Next, then clears the list, redraws it with
 * changes and calls Next again. The first call only sets the frame to compare with; the second
 * returns one rectangle around all changes, and Boxes then holds the separate parts.
 */
using System.Numerics;
using Pondling.Desktop.Batching;
using Pondling.Platform.Drawing;
using Pondling.Platform.Text;
using Pondling.Tests.Support;

namespace Pondling.Tests.Desktop.Batching;

/// <summary>Changes far apart are repainted as separate boxes, near ones as one, and many as the box around them.</summary>
public class FrameDamageBoxesTests
{
    private const int Width = 400, Height = 300;
    private static readonly TextEngine Text = ShippedText.Engine;

    // Chips on a background; each chip's x offset is the frame's change.
    private static void Scene(DrawList list, float[] shifts)
    {
        list.Clear();
        list.Rect(new RectF(0, 0, Width, Height), new Rgba(0.2f, 0.4f, 0.6f));
        // Five columns 80 apart and rows 140 apart, by integer division: chip 7 has column 2 and
        // row 1, so it lies at x 170, y 150. Fifteen chips fill three rows, the last ending at y
        // 296 within the height of 300.
        for (var i = 0; i < shifts.Length; i++)
            list.Rect(new RectF(10 + (i % 5) * 80 + shifts[i], 10 + i / 5 * 140, 6, 6), Rgba.White);
    }

    /// <summary>
    /// The indexes are the chips that move and the number is the boxes expected. Chips in different
    /// places get a box each until the limit of 12 is reached, so 15 moved chips must share.
    /// </summary>
    public static TheoryData<string, int[], int> Cases => new()
    {
        { "two chips far apart", [0, 4], 2 },
        { "one chip", [2], 1 },
        { "every chip of the top row", [0, 1, 2, 3, 4], 5 },
        { "ten chips apart", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], 10 },
        { "more chips than boxes are kept: the closest are merged", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14], 12 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Changed_chips_are_repainted_in_boxes_that_hold_them_and_do_not_overlap(string name, int[] moved, int expectedBoxes)
    {
        var damage = new FrameDamage(Text);
        var list = new DrawList();
        var shifts = new float[15];
        Scene(list, shifts);
        damage.Next(list, Width, Height);
        // The move of 3 is less than the chip's width of 6, so old and new place overlap and form
        // one changed area 9 wide.
        foreach (var i in moved) shifts[i] = 3;
        Scene(list, shifts);
        var union = damage.Next(list, Width, Height);

        Assert.NotNull(union);
        var boxes = damage.Boxes;
        Assert.True(boxes.Count == expectedBoxes, $"{name}: {boxes.Count} boxes");
        foreach (var i in moved)
        {
            // The chip's old and new place, both inside one box.
            var before = new RectF(10 + (i % 5) * 80, 10 + i / 5 * 140, 6, 6);
            var after = before with { X = before.X + 3 };
            Assert.Contains(boxes, b => Holds(b, before) && Holds(b, after));
        }
        // Compares each pair once, starting b after a so that a box is not tested against itself.
        for (var a = 0; a < boxes.Count; a++)
            for (var b = a + 1; b < boxes.Count; b++)
                Assert.False(Overlap(boxes[a], boxes[b]), $"{name}: boxes {boxes[a]} and {boxes[b]} overlap");
        Assert.All(boxes, b => Assert.True(Holds(union!.Value, b)));
    }

    [Fact]
    public void Two_changes_close_together_are_one_box()
    {
        // The chips cover x 100 to 106 and 112 to 118, a gap of 6, and both move down by 2. That
        // is near enough for one box, unlike the columns of the grid above.
        var damage = new FrameDamage(Text);
        var list = new DrawList();
        list.Rect(new RectF(0, 0, Width, Height), Rgba.Black);
        list.Rect(new RectF(100, 100, 6, 6), Rgba.White);
        list.Rect(new RectF(112, 100, 6, 6), Rgba.White);
        damage.Next(list, Width, Height);
        list.Clear();
        list.Rect(new RectF(0, 0, Width, Height), Rgba.Black);
        list.Rect(new RectF(100, 102, 6, 6), Rgba.White);
        list.Rect(new RectF(112, 102, 6, 6), Rgba.White);
        damage.Next(list, Width, Height);
        Assert.Single(damage.Boxes);
    }

    [Fact]
    public void A_shape_kept_in_its_own_space_is_repainted_where_its_transform_takes_it_and_not_when_it_stays()
    {
        var damage = new FrameDamage(Text);
        var list = new DrawList();
        // The vertices stay the same throughout the test; only the matrix differs between frames,
        // so a comparison of vertices alone would miss the move.
        ColoredVertex[] shape = [new(new(0, 0), Rgba.White), new(new(10, 0), Rgba.White), new(new(0, 10), Rgba.White)];
        void Frame(Matrix3x2 m)
        {
            list.Clear();
            list.Rect(new RectF(0, 0, Width, Height), Rgba.Black);
            list.Triangles(shape, 0, shape.Length, m, Rgba.White);
        }
        Frame(Matrix3x2.CreateTranslation(50, 50));
        damage.Next(list, Width, Height);
        Frame(Matrix3x2.CreateTranslation(50, 50));
        // An unchanged frame gives an empty rectangle and not null, so the value can be read
        // directly.
        Assert.Equal(0, damage.Next(list, Width, Height)!.Value.Width);

        // System.Numerics applies the left matrix first, so the shape is scaled and then moved:
        // (10, 0) becomes (20, 0) and then (220, 100). The new place is therefore 20 by 20 at
        // (200, 100).
        Frame(Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(200, 100));
        var box = damage.Next(list, Width, Height)!.Value;
        Assert.True(Holds(box, new RectF(50, 50, 10, 10)), $"{box} misses the old place");
        Assert.True(Holds(box, new RectF(200, 100, 20, 20)), $"{box} misses the new place");
    }

    private static bool Holds(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge do not count as overlapping.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
