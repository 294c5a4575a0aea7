/*
 * Covers the string manager from choosing a language to the finished text. Game() prepares a
 * MasterGame with a fixture table and, if asked, a stored language; the first use of Strings then
 * creates the manager, which loads the table. That order matters in many tests: whatever the
 * manager should find must be in place before the first lookup, and log or store checks come after
 * it.
 */
using System.Globalization;
using Pondling.Game.Core;
using Pondling.Game.Master;

namespace Pondling.Tests.Game.Master;

public sealed class StringMasterManagerTests
{
    /// <summary>
    /// Only LANG_NAME has a text in all five languages; the other rows fill just the English
    /// column, so tests that read them store "en" first. ESCAPED holds a backslash and an n, while
    /// REAL_BREAK holds a true line break inside quotes.
    /// </summary>
    internal const string Table =
        "key,ja,en,tc,sc,ko\n" +
        "LANG_NAME,日本語,English,繁體中文,简体中文,한국어\n" +
        "TWICE,,[p1] and [p1],,,\n" +
        "CHAIN,,[p1]+[p2],,,\n" +
        "ESCAPED,,one\\ntwo,,,\n" +
        "REAL_BREAK,,\"one\ntwo\",,,\n" +
        "GREETING,,hi [p1],,,\n" +
        "TWO,,[p1] [p2],,,\n" +
        "NUM,,n=[p1],,,\n" +
        "DUP,,first,,,\n" +
        "DUP,,second,,,\n";

    /// <summary>A game whose stored language is already <paramref name="stored"/> (none when null).</summary>
    private static MasterGame Game(string? stored, string device = "ja-JP", string table = Table)
    {
        var game = new MasterGame(device, stringMaster: table);
        if (stored != null) game.Store.SetString(SaveKeys.Lang, stored);
        return game;
    }

    /// <summary>
    /// For Chinese the script decides before the region: zh-HK gives tc but zh-Hans-HK gives sc.
    /// Plain zh falls to tc, and a language outside the five, or an empty culture name, falls to
    /// English.
    /// </summary>
    public static TheoryData<string, string, string> Devices => new()
    {
        // device culture → stored code, text of "LANG_NAME"
        { "zh-CN", "sc", "简体中文" },
        { "zh-Hans", "sc", "简体中文" },
        { "zh-SG", "sc", "简体中文" },
        { "zh-Hans-HK", "sc", "简体中文" },
        { "zh-TW", "tc", "繁體中文" },
        { "zh-HK", "tc", "繁體中文" },
        { "zh-MO", "tc", "繁體中文" },
        { "zh-Hant", "tc", "繁體中文" },
        { "zh", "tc", "繁體中文" },
        { "ja-JP", "ja", "日本語" },
        { "ko-KR", "ko", "한국어" },
        { "fr-FR", "en", "English" },
        { "en-US", "en", "English" },
        { "", "en", "English" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_first_launch_stores_the_device_language_and_shows_its_texts(string device, string code, string langName)
    {
        using var game = Game(stored: null, device);

        // The text is asked for before the store is read, because this first lookup is what brings
        // the manager into being.
        Assert.Equal(langName, game.Strings.Get("LANG_NAME"));
        Assert.Equal(code, game.Store.GetString(SaveKeys.Lang));
        Assert.Equal(code, game.Strings.GetCurrentLangName());
    }

    [Fact]
    public void A_stored_language_wins_over_the_device()
    {
        using var game = Game(stored: "ko", device: "zh-CN");

        Assert.Equal("한국어", game.Strings.Get("LANG_NAME"));
        // The device would have given "sc", so this also shows that the stored code is not
        // overwritten.
        Assert.Equal("ko", game.Store.GetString(SaveKeys.Lang));
    }

    [Theory]
    [InlineData("en", new[] { "ja", "ko", "tc", "sc", "en" })]
    // A code outside the list reads English and moves on to Japanese.
    [InlineData("xx", new[] { "ja", "ko", "tc", "sc", "en" })]
    public void Changing_the_language_cycles_through_the_five_and_stores_each(string start, string[] steps)
    {
        using var game = Game(stored: start);
        Assert.Equal("English", game.Strings.Get("LANG_NAME"));

        var seen = new List<(string, string)>();
        foreach (var _ in steps)
        {
            game.Strings.ChangeCurrentLangName();
            // The manager's language and the stored code are recorded after each step, so a change
            // kept only in memory would fail.
            seen.Add((game.Strings.GetCurrentLangName(), game.Store.GetString(SaveKeys.Lang)));
        }

        Assert.Equal(steps.Select(s => (s, s)), seen);
    }

    /// <summary>
    /// For CHAIN, "[p1]+[p2]" becomes "&lt;[p2]&gt;+[p2]" after the first argument and
    /// "&lt;B&gt;+B" after the second. A placeholder without an argument stays as written, a null
    /// inside the array fills with nothing, and surplus arguments are ignored.
    /// </summary>
    public static TheoryData<string, string?[]?, string> Lookups => new()
    {
        { "TWICE", ["Mo"], "Mo and Mo" },
        // The first argument brings a [p2], which the second then fills.
        { "CHAIN", ["<[p2]>", "B"], "<B>+B" },
        { "ESCAPED", null, "one\ntwo" },
        { "REAL_BREAK", null, "one\ntwo" },
        // Backslash-n becomes a line break after the arguments are in, so a typed name breaks too.
        { "GREETING", ["x\\ny"], "hi x\ny" },
        { "TWO", ["A"], "A [p2]" },
        { "TWO", [null, "B"], " B" },
        { "TWO", ["A", "B", "C"], "A B" },
        { "DUP", null, "first" },
        { "MISSING", ["A"], "" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Get_fills_the_placeholders_in_order_then_breaks_lines(string key, string?[]? args, string expected)
    {
        using var game = Game(stored: "en");

        Assert.Equal(expected, game.Strings.Get(key, args));
    }

    [Fact]
    public void One_absent_argument_is_no_argument_at_all()
    {
        using var game = Game(stored: "en");

        // A lone null leaves the placeholder standing, unlike a null in a longer argument list,
        // which replaces it with an empty text.
        Assert.Equal("hi [p1]", game.Strings.Get("GREETING", (string?)null));
        Assert.Equal("hi Mo", game.Strings.Get("GREETING", "Mo"));
    }

    [Theory]
    [InlineData(-3, "n=-3")]
    [InlineData(12345678, "n=12345678")]
    public void Number_arguments_are_written_the_same_under_every_culture(int value, string expected)
    {
        using var game = Game(stored: "en");
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes a minus sign of its own (U+2212).
            foreach (var culture in new[] { "sv-SE", "de-DE" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(expected, game.Strings.Get("NUM", value));
            }
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void The_table_is_read_once_and_each_game_has_its_own_manager()
    {
        using var first = new MasterGame("ja-JP", stringMaster: "key,ja\nLANG_NAME,first");
        // This lookup loads the table, so the file rewritten on the next line must go unnoticed.
        var firstManager = first.Strings;
        first.WriteResource("Master/StringMaster.csv", "key,ja\nLANG_NAME,rewritten");
        // The second game starts while the first is still alive; a manager shared between them
        // would answer "first" below.
        using var second = new MasterGame("ja-JP", stringMaster: "key,ja\nLANG_NAME,second");

        Assert.Equal("second", second.Strings.Get("LANG_NAME"));
        first.Frames(1);
        Assert.Same(firstManager, first.Strings);
        Assert.Equal("first", first.Strings.Get("LANG_NAME"));
        Assert.True(firstManager.SceneObject.KeptAcrossScenes);
    }

    [Fact]
    public void A_manager_first_used_while_a_scene_is_built_already_speaks_the_stored_language()
    {
        using var game = Game(stored: "ko");
        string? shown = null;
        // The scene callback makes the first use of the manager, so game.Strings must not be
        // touched earlier or the case would no longer be tested.
        game.Runtime.Scenes.Register("Menu", _ => shown = StringMasterManager.Instance.Get("LANG_NAME"));

        game.Runtime.LoadFirstScene("Menu");

        Assert.Equal("한국어", shown);
    }

    /// <summary>
    /// A null table means that no file is written, while an empty string writes an empty file,
    /// hence the different errors. The repeated header needs a row with three cells to show. U+0089
    /// is written as valid UTF-8, so it is reported as a control character and not as bad bytes.
    /// </summary>
    [Theory]
    [InlineData(null, "Error: the master table \"Master/StringMaster\" cannot be loaded; it has no rows")]
    [InlineData("key,en,key\nLANG_NAME,English,again",
        "Error: the master table \"Master/StringMaster\" is malformed (the header names the column \"key\" twice); it has no rows")]
    [InlineData("", "Error: the master table \"Master/StringMaster\" is malformed (it is empty); it has no rows")]
    [InlineData("\u0089PNG\r\n\u001a\n\0\0",
        "Error: the master table \"Master/StringMaster\" is malformed (it is not text: line 1 holds the control character U+0089); it has no rows")]
    public void A_missing_or_malformed_table_logs_one_error_and_texts_are_empty(string? table, string error)
    {
        using var game = new MasterGame("en-US", stringMaster: table);

        // The lookup comes before the log check because it triggers the load that writes the
        // error.
        Assert.Equal("", game.Strings.Get("LANG_NAME"));
        Assert.Equal([error], game.LogLines);
    }
}
