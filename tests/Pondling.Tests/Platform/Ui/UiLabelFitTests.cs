using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Ui;

/// <summary>
/// A label on the canvas of a headless game with the shipped fonts, its text laid out again from the command it
/// drew, as the window lays it out: the text fits its box by shrinking first and breaking into lines after.
/// </summary>
public sealed class UiLabelFitTests : IDisposable
{
    private const string Font = "Font/ja/1";

    private readonly TestGame game = new();
    private readonly UiLabel label;

    public UiLabelFitTests()
    {
        var canvas = game.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        label = game.Runtime.CreateObject("label", canvas).AddComponent<UiLabel>(l => l.Font = Font);
    }

    public void Dispose() => game.Dispose();

    public enum Size { Full, Shrunk, BelowFloor }

    public static TheoryData<string, float, float, float, TextWrap, Size, int> Cases => new()
    {
        // text, box width and height, font size, wrapping: how large it is drawn and on how many lines
        { "Water", 120, 30, 17, TextWrap.Word, Size.Full, 1 },
        // A size with its six decimals shrinks on one line rather than break before its unit.
        { "27.205481cm", 150, 32, 22, TextWrap.Word, Size.Shrunk, 1 },
        { "27.205481cm", 150, 32, 22, TextWrap.None, Size.Shrunk, 1 },
        // Room for two lines, yet a caption a little too wide shrinks on one line.
        { "Change Water", 120, 60, 17, TextWrap.Word, Size.Shrunk, 1 },
        // Too long for one line even at the floor: broken into lines at the full size.
        { "Feed your little friend and change its water.", 200, 120, 20, TextWrap.Word, Size.Full, 3 },
        { "おむかえする しずくを えらびましょう", 300, 80, 27, TextWrap.Word, Size.Full, 2 },
        // Between two whole pixels, the upper too large and the lower below the floor: drawn at the floor.
        { "WWWWWWWWWWWW", 233, 40, 27.5f, TextWrap.None, Size.Shrunk, 1 },
        // Below the floor rather than past the box: a line that must stay one line shrinks on it, one that may
        // break breaks where it can.
        { "WWWWWWWWWWWW", 100, 40, 28, TextWrap.None, Size.BelowFloor, 1 },
        { "WWWWWWWWWWWW", 100, 26, 28, TextWrap.Word, Size.BelowFloor, 2 },
        // Explicit line breaks always break; each line shrinks with the others.
        { "Water changed!\nFresh, clean water!", 200, 60, 22, TextWrap.None, Size.Shrunk, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_text_shrinks_before_it_breaks_and_never_leaves_its_box(string text, float width, float height, float fontSize,
        TextWrap wrap, Size size, int lineCount)
    {
        Show(text, width, height, fontSize, wrap);

        var (box, lines, drawnSize) = Drawn();
        foreach (var line in lines)
            Assert.True(line.X >= box.X - 0.01f && line.Right <= box.Right + 0.01f && line.Y >= box.Y - 0.01f && line.Bottom <= box.Bottom + 0.01f,
                $"{line} is outside {box}");
        Assert.Equal(lineCount, lines.Count);
        Assert.Equal(drawnSize, label.FittedFontSize);
        Assert.Equal(size, drawnSize == fontSize ? Size.Full : drawnSize >= label.MinFontSize ? Size.Shrunk : Size.BelowFloor);
        // Shrunk on its own lines no further than it must: a pixel larger, its widest line is too wide or its lines too tall.
        if (size != Size.Full && lineCount == text.Split('\n').Length)
        {
            var larger = game.Runtime.Text.Measure(text, Font, drawnSize + 1);
            Assert.True(larger.X > width || (drawnSize + 1) * (lineCount - 1) * TextEngine.LineHeightFactor + drawnSize + 1 > height);
        }
    }

    [Fact]
    public void A_label_with_a_smaller_share_shrinks_further_before_it_breaks()
    {
        label.MinFontScale = 0.5f;
        Show("Feed your little friend.", 150, 60, 20, TextWrap.Word);

        Assert.Single(Drawn().Lines);
        Assert.InRange(label.FittedFontSize, 10, 14);
    }

    [Fact]
    public void The_size_follows_the_text_and_the_box_and_a_steady_label_keeps_its_style()
    {
        Show("WWWWWWWWWWWW", 262, 38, 28, TextWrap.None);
        var shrunk = label.FittedFontSize;
        Assert.True(shrunk < 28);
        var style = Command().Style;
        game.Frames(2);
        Assert.Same(style, Command().Style);

        label.Text = "Mochi";
        game.Frames(1);
        Assert.Equal(28, label.FittedFontSize);

        label.Text = "WWWWWWWWWWWW";
        game.Frames(1);
        Assert.Equal(shrunk, label.FittedFontSize);
        label.Rect.SizeDelta = new Vector2(600, 38);
        game.Frames(1);
        Assert.Equal(28, label.FittedFontSize);
    }

    [Fact]
    public void A_box_too_small_for_any_size_is_said_once_and_a_box_without_area_draws_nothing()
    {
        Show("Water", 100, 0, 17, TextWrap.Word);
        Assert.DoesNotContain(game.Runtime.DrawList.Commands, c => c.Kind == DrawKind.Text);

        label.Rect.SizeDelta = new Vector2(100, 0.5f);
        game.Frames(1);
        label.Text = "Fullness";
        game.Frames(3);

        Assert.Single(game.LogLines, l => l.Contains("the label 'label' cannot hold \"Water\" inside its 100x0.5 box", StringComparison.Ordinal));
        Assert.Equal("Fullness", Command().Text);
    }

    private void Show(string text, float width, float height, float fontSize, TextWrap wrap)
    {
        label.Text = text;
        label.FontSize = fontSize;
        label.Wrap = wrap;
        label.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        game.Frames(1);
    }

    private DrawCommand Command() => game.Runtime.DrawList.Commands.Single(c => c.Kind == DrawKind.Text);

    // The label's box and the boxes of its text's lines as the text engine places them for the window, and the size drawn.
    private (RectF Box, List<RectF> Lines, float Size) Drawn()
    {
        var command = Command();
        var glyphs = new List<PositionedGlyph>();
        game.Runtime.Text.Layout(command.Text!, command.Style!, command.Rect, glyphs);
        var lines = glyphs.Where(g => g.Codepoint != ' ').GroupBy(g => g.Y)
            .Select(l => l.Select(g => new RectF(g.X, g.Y, g.Advance, g.Size)).Aggregate((a, b) => a.Union(b))).ToList();
        return (command.Rect, lines, command.Style!.Size);
    }
}
