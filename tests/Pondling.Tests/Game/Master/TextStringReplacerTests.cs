/*
 * Checks how a TextStringReplacer fills the label on its object: the words come from the string
 * table in the current language, the font from the font resources that exist for it. Each test
 * runs on a MasterGame whose table holds the single key TITLE and whose resources hold four font
 * files. The Label helper builds an object with both components, a frame lets the replacer start,
 * and the test then reads the label back.
 */
using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Master;

public sealed class TextStringReplacerTests : IDisposable
{
    private const string Table =
        "key,ja,en,tc,sc,ko\n" +
        "TITLE,タイトル [p1],Title [p1],標題 [p1],标题 [p1],제목 [p1]\n";

    private readonly MasterGame game = new("ja-JP", stringMaster: Table);

    public TextStringReplacerTests()
    {
        // Font files are only looked up, never read, so any bytes do.
        foreach (var font in new[] { "Font/ja/1.ttf", "Font/ja/2.ttf", "Font/ko/1.ttf", "Font/xx/1/regular.otf" })
            game.WriteResource(font, "not a real font");
    }

    public void Dispose() => game.Dispose();

    private (UiLabel Label, TextStringReplacer Replacer) Label(string? stringKey, int fontId = 1, string? font = null, string text = "")
    {
        var o = game.Runtime.CreateObject("Label");
        // The label begins with the caller's font and text, so a test can tell a value left alone
        // from one replaced.
        var label = o.AddComponent<UiLabel>(l => { l.Font = font; l.Text = text; });
        var replacer = o.AddComponent<TextStringReplacer>(r =>
        {
            r.stringKey = stringKey;
            r.replaceArgs = ["Mo"];
            r.fontId = fontId;
        });
        return (label, replacer);
    }

    [Fact]
    public void The_label_is_filled_when_it_starts_and_again_only_when_refreshed()
    {
        // Stored before the first frame, en wins over the ja-JP the game was made with.
        game.Store.SetString(SaveKeys.Lang, "en");
        var (label, replacer) = Label("TITLE");

        game.Frames(1);
        Assert.Equal(("Title Mo", "Font/ja/1"), (label.Text, label.Font));

        // The language steps from en to ja, yet the label keeps its English until Refresh is
        // called.
        game.Strings.ChangeCurrentLangName();
        game.Frames(1);
        Assert.Equal("Title Mo", label.Text);

        replacer.Refresh();
        Assert.Equal(("タイトル Mo", "Font/ja/1"), (label.Text, label.Font));

        game.Strings.ChangeCurrentLangName();
        replacer.Refresh();
        Assert.Equal(("제목 Mo", "Font/ko/1"), (label.Text, label.Font));

        // There is no Traditional Chinese font among the resources: the Korean one stays.
        game.Strings.ChangeCurrentLangName();
        replacer.Refresh();
        Assert.Equal(("標題 Mo", "Font/ko/1"), (label.Text, label.Font));
    }

    [Theory]
    // language, fontId → the label's font (it starts with "Font/preset")
    [InlineData("en", 2, "Font/ja/2")]
    [InlineData("en", 3, "Font/preset")]
    [InlineData("ja", 2, "Font/ja/2")]
    [InlineData("ko", 2, "Font/preset")]
    [InlineData("xx", 1, "Font/xx/1")]
    public void The_font_comes_from_the_language_folder_when_it_exists(string language, int fontId, string expected)
    {
        game.Store.SetString(SaveKeys.Lang, language);
        var (label, _) = Label(stringKey: null, fontId, font: "Font/preset", text: "set in the scene");

        game.Frames(1);

        // For xx the match is the folder Font/xx/1 holding regular.otf, not a file named 1.
        // English looks in the ja folder, which has no 3, so the preset stays. With no key the
        // text is left alone while the font is still replaced.
        Assert.Equal((expected, "set in the scene"), (label.Font, label.Text));
    }

    [Fact]
    public void A_replacer_without_a_label_does_nothing()
    {
        var replacer = game.Runtime.CreateObject("Bare").AddComponent<TextStringReplacer>(r => r.stringKey = "TITLE");

        game.Frames(1);
        replacer.Refresh();

        Assert.Null(replacer.txt);
        Assert.Empty(game.LogLines);
    }
}
