using CsCheck;
using Pondling.Platform.Drawing;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Text;

/// <summary>
/// Lines broken by each language's rules, over the shipped fonts and texts of the string table (with a
/// creature's name or a size where the text has a placeholder).
/// </summary>
public sealed class LineBreakTests
{
    private const float Size = 20;

    // font, text, the start of the text that just fits a line (the width), expected lines
    public static TheoryData<string, string, string, string[]> Cases => new()
    {
        // Japanese breaks at the spaces between phrases, which are not drawn; only a phrase wider than
        // the line breaks inside, never before ー, small kana or closing marks, nor after an opening one.
        { "Font/ja/1", "前回から 2.5cm 大きくなりました。", "前回から 2.5cm 大きくなりまし", new[] { "前回から 2.5cm", "大きくなりました。" } },
        { "Font/ja/1", "しずくは きれいなお水が だいすきです。", "しずくは きれいなお水", new[] { "しずくは", "きれいなお水が", "だいすきです。" } },
        { "Font/ja/1", "プライバシーポリシー", "プライバシ", new[] { "プライバ", "シーポリ", "シー" } },
        { "Font/ja/1", "しずくがちょっと", "しずくがち", new[] { "しずくが", "ちょっと" } },
        { "Font/ja/1", "「ごはん」を おすと", "「ごはん", new[] { "「ごは", "ん」を", "おすと" } },
        { "Font/ja/1", "きょうは「ごはん」", "きょうは「", new[] { "きょうは", "「ごはん」" } },
        // English and Korean break at spaces; a word wider than the line breaks inside, keeping its closing mark.
        { "Font/ja/1", "Thank you for caring for your Droplet!", "Thank you for caring f", new[] { "Thank you for caring", "for your Droplet!" } },
        { "Font/ko/1", "큰일이에요! 방울이에게 어서 먹이를 주세요!", "큰일이에요! 방울이에게 어", new[] { "큰일이에요! 방울이에게", "어서 먹이를 주세요!" } },
        { "Font/ko/1", "먹이를 주세요.", "주세요", new[] { "먹이를", "주세", "요." } },
        // A word wider than the line breaks after a slash or a hyphen before anywhere else inside it (spaces still come first).
        { "Font/ja/1", "[Android] https://example.org/store/apps/pondling", "https://example.org/st", new[] { "[Android]", "https://example.org/", "store/apps/pondling" } },
        { "Font/ja/1", "a well-looked-after Droplet", "a well-look", new[] { "a", "well-", "looked-", "after", "Droplet" } },
        // Chinese breaks between any two characters, never before ，。！？、；：）」』” nor after （「『“.
        { "Font/sc/1", "该喂饭啦！帮它换换水吧。", "该喂饭啦", new[] { "该喂饭", "啦！帮它", "换换水", "吧。" } },
        { "Font/sc/1", "记得点一下“换水”哦。", "记得点一下“", new[] { "记得点一下", "“换水”哦。" } },
        { "Font/sc/1", "Droplet的肚子会慢慢饿起来。", "Droplet的肚", new[] { "Droplet的肚", "子会慢慢饿", "起来。" } },
        { "Font/tc/1", "記得按「換水」喔。", "記得按「", new[] { "記得按", "「換水」", "喔。" } },
        { "Font/tc/1", "水變混濁的時候，", "水變混濁的時候", new[] { "水變混濁的時", "候，" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_where_the_language_allows(string font, string text, string fittingStart, string[] expected)
    {
        var width = ShippedText.Engine.LineWidth(fittingStart, font, Size) + 0.5f;

        var lines = ShippedText.Engine.BreakLines(text, font, Size, width, TextWrap.Word);

        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(ShippedText.Engine.LineWidth(l, font, Size) <= width, l));
    }
}

/// <summary>Whatever the text and width, breaking keeps every character, in order, and never splits a text element.</summary>
public sealed class LineBreakProperties
{
    // Pieces that test the rules and the text elements: kana, the marks no line starts or ends with,
    // spaces, Latin, Hangul, hanzi, an emoji joined by ZWJ, a letter with a combining mark, a lone surrogate.
    private static readonly Gen<string> Piece = Gen.OneOf<string>(
        "し", "ょ", "ー", "。", "、", "「", "」", "“", "”", "！", " ", "　", "a", "Droplet", "한", "글", "水", "國",
        "👩‍👧", "e\u0301", "\uD800");

    [Fact]
    public void Breaking_keeps_every_character_and_text_element()
    {
        Gen.Select(Piece.Array[0, 30], Gen.Float[1, 200], Gen.OneOf<string>("Font/ja/1", "Font/ko/1", "Font/sc/1")).Sample((pieces, width, font) =>
        {
            var text = string.Concat(pieces);
            var lines = ShippedText.Engine.BreakLines(text, font, 20, width, TextWrap.Word);

            static string Ink(string s) => string.Concat(s.Where(c => c is not (' ' or '　')));
            Assert.Equal(Ink(text), string.Concat(lines.Select(Ink)));
            Assert.All(lines.Skip(1), l => Assert.False(l.Length == 0 || l[0] is ' ' or '　' || char.IsLowSurrogate(l[0]) || l[0] is '\u0301' or '\u200D', l));
        }, iter: 300);
    }
}
