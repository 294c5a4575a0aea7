/*
 * Checks how the text engine breaks text into lines, places glyphs and picks a font for each
 * character. The constructor builds a font library over the shipped resources and an engine on top
 * of it, and xUnit makes a new instance for each case, so no log or engine state passes between
 * cases. The last test instead builds its own library over a temporary folder, sharing only the
 * log, so that it can hold a broken font.
 */
using Pondling.Platform.Drawing;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Text;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Text;

/// <summary>The text engine over the fonts the game ships (copied beside the tests).</summary>
public sealed class TextEngineTests
{
    private readonly DebugLog log = new();
    private readonly TextEngine engine;

    public TextEngineTests()
    {
        engine = new TextEngine(new FontLibrary(new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"), log), log));
    }

    public static TheoryData<string, float, string[]> Breaks => new()
    {
        // text, width in em (size 20), expected lines
        { "Feed your little friend", 6, new[] { "Feed your", "little", "friend" } },
        { "ごはんの時間です", 4, new[] { "ごはんの", "時間です" } },
        // Closing punctuation never starts a line: it stays with the character before it.
        { "あいう。えお", 3, new[] { "あい", "う。え", "お" } },
        { "一行目\n二行目", 20, new[] { "一行目", "二行目" } },
        // A word wider than the line is split between its characters.
        { "Supercalifragilistic", 4, new[] { "Superc", "alifragi", "listic" } },
        // Korean breaks at spaces, between words.
        { "밥 먹을 시간이에요", 5, new[] { "밥 먹을", "시간이에요" } },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_at_spaces_between_cjk_characters_and_inside_long_words(string text, float widthEm, string[] expected)
    {
        var lines = engine.BreakLines(text, "Font/ja/1", 20, widthEm * 20, TextWrap.Word);

        Assert.Equal(expected, lines);
        // The 0.01 absorbs float rounding in the summed advances. A one-character line may be
        // wider than the limit, because it cannot be split further.
        Assert.All(lines, l => Assert.True(engine.LineWidth(l, "Font/ja/1", 20) <= widthEm * 20 + 0.01f || l.Length == 1, l));
    }

    /// <summary>
    /// The width of 40 is only two em at size 20, so any wrapping would cut the first line. The
    /// \r\n must count as one break, leaving no stray \r and no empty line.
    /// </summary>
    [Fact]
    public void Without_wrapping_only_explicit_breaks_start_lines() =>
        Assert.Equal(new[] { "a long line that does not wrap", "next" },
            engine.BreakLines("a long line that does not wrap\r\nnext", "Font/ja/1", 20, 40, TextWrap.None));

    [Fact]
    public void A_character_the_label_font_lacks_comes_from_another_shipped_font()
    {
        var hangul = engine.Fonts.Resolve("Font/ja/1", '밥');
        var kana = engine.Fonts.Resolve("Font/ko/1", 'ゔ');

        Assert.NotNull(hangul);
        Assert.EndsWith("NanumGothic.ttf", hangul!.Path);
        Assert.NotNull(kana);
        Assert.EndsWith("BIZUDPGothic-Regular.ttf", kana!.Path);
    }

    [Fact]
    public void A_character_no_font_has_is_laid_out_as_a_replacement_box_and_no_text_is_dropped()
    {
        var placed = new List<PositionedGlyph>();
        // U+1F9A0 is a surrogate pair, so these five chars must give four glyphs, one for each
        // code point.
        const string text = "a\uE000b\U0001F9A0";

        engine.Layout(text, new TextStyle("Font/ja/1", 20, Rgba.Black), new RectF(0, 0, 400, 40), placed);

        Assert.Equal(new[] { 'a', 0xE000, 'b', 0x1F9A0 }, placed.Select(p => p.Codepoint));
        Assert.Null(placed[1].Face);
        Assert.Equal(20 * TextEngine.ReplacementAdvance, placed[1].Advance);
        Assert.True(placed[3].X > placed[2].X);
    }

    [Fact]
    public void Centred_text_is_placed_symmetrically_in_its_rectangle()
    {
        var placed = new List<PositionedGlyph>();
        var style = new TextStyle("Font/ja/1", 30, Rgba.Black, TextAlign.Center, TextAlign.Center);

        engine.Layout("池", style, new RectF(100, 50, 200, 100), placed);

        var g = Assert.Single(placed);
        // X is the glyph's left edge and Y its top, so half the advance or size is added to reach
        // the middle: 100 + 200 / 2 = 200 across and 50 + 100 / 2 = 100 down.
        Assert.Equal(200, g.X + g.Advance / 2, 2);
        Assert.Equal(100, g.Y + g.Size / 2, 2);
    }

    [Theory]
    [InlineData("not a font at all")]
    [InlineData("ttcf\0\0\0\0")]
    public void An_unreadable_font_is_logged_and_its_characters_fall_back(string content)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Font/ja/1"));
        File.WriteAllText(folder.File("Font/ja/1/broken.ttf"), content);
        var fonts = new FontLibrary(new ResourceLoader(folder.Path, log), log);

        // The broken file is the only font under this root, so no other font can supply the letter
        // and its advance is that of the replacement box.
        Assert.Null(fonts.Resolve("Font/ja/1", 'a'));
        Assert.Contains(log.Tail, l => l.Contains("Font/ja/1") && l.Contains("cannot be read"));
        Assert.Equal(20 * TextEngine.ReplacementAdvance, new TextEngine(fonts).Advance("Font/ja/1", 'a', 20));
    }
}
