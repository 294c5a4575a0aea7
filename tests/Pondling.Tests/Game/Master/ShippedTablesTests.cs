/*
 * Checks that the shipped data agrees with what the game asks of it. Some tests sweep a whole
 * table for glyphs, empty cells or endless motion chains; the theories take hand-written lists of
 * keys and triggers and require one matching row for each. The tables are loaded afresh from the
 * resource folder in each test, so a new key or trigger in the game has to be added to the lists
 * here to be covered.
 */
using Pondling.Game.Master;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Text;

namespace Pondling.Tests.Game.Master;

/// <summary>The tables and fonts the game ships, as the game reads them.</summary>
public sealed class ShippedTablesTests
{
    /// <summary>
    /// The resources are looked up beside the test binaries, so the build has to copy them into the
    /// output folder.
    /// </summary>
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources");
    private readonly DebugLog log = new();

    private StringMasterTable Strings()
    {
        var table = new StringMasterTable();
        table.Load(StringMasterTable.FilePath, new ResourceLoader(Root, log), log);
        return table;
    }

    [Fact]
    public void Every_text_is_drawn_entirely_by_its_own_language_font()
    {
        var fonts = new FontLibrary(new ResourceLoader(Root, log), log);
        // English has no font of its own here: its texts are checked against the Japanese one.
        var columns = new (string Font, Func<StringMaster, string> Text)[]
        {
            ("Font/ja/1", r => r.ja), ("Font/ja/1", r => r.en), ("Font/tc/1", r => r.tc),
            ("Font/sc/1", r => r.sc), ("Font/ko/1", r => r.ko),
        };
        var missing = new List<string>();
        var rows = Strings().All;

        // A backslash followed by n is taken out first, because it becomes a line break and is not
        // drawn. Runes are used so that a character outside the basic plane counts once and not as
        // two surrogates. A font that gives no face counts as lacking every glyph.
        foreach (var row in rows)
            foreach (var (font, text) in columns)
                foreach (var r in text(row).Replace("\\n", "").EnumerateRunes())
                    if (fonts.Face(font)?.HasGlyph(r.Value) != true)
                        missing.Add($"{row.key} in {font}: U+{r.Value:X4} '{r}'");

        // With no rows the loops would find nothing missing and the next check would pass, so the
        // row count guards against an empty table.
        Assert.True(rows.Count > 50, "the string master did not load");
        Assert.Empty(missing);
        Assert.DoesNotContain(log.Tail, l => l.StartsWith("Warning") || l.StartsWith("Error"));
    }

    [Fact]
    public void The_string_master_loads_every_line_and_no_language_cell_is_empty()
    {
        var rows = Strings().All;
        // This counts physical lines that hold a comma, header included. A skipped row makes the
        // numbers differ, and so would a quoted cell broken over two lines that both hold commas.
        var lines = File.ReadAllLines(Path.Combine(Root, "Master/StringMaster.csv")).Count(l => l.Contains(','));

        Assert.Equal(lines - 1, rows.Count);
        Assert.All(rows, r => Assert.All(new[] { r.ja, r.en, r.tc, r.sc, r.ko }, t => Assert.False(string.IsNullOrWhiteSpace(t), r.key)));
        // A repeated key would hide its later row, since a lookup returns the first match.
        Assert.Equal(rows.Count, rows.Select(r => r.key).Distinct().Count());
    }

    [Fact]
    public void Every_motion_chain_ends()
    {
        var table = new MotionMasterTable();
        table.Load(MotionMasterTable.FilePath, new ResourceLoader(Root, log), log);
        // Building the dictionary throws on a repeated trigger, and looking up a follower that
        // does not exist throws in the loop below, so both faults fail the test too.
        var byTrigger = table.All.ToDictionary(r => r.trigger);

        foreach (var row in table.All)
        {
            // The starting trigger is already in the set, so a chain a, b, a fails when a is
            // reached again, as does a row that names itself.
            var seen = new HashSet<string> { row.trigger };
            for (var next = row.next_trigger; next.Length > 0; next = byTrigger[next].next_trigger)
                Assert.True(seen.Add(next), $"the chain of {row.trigger} comes back to {next}");
        }
        // This equals the number of triggers in RequestedTriggers: 5 named, 5 and 4 ground waits,
        // 4 floating waits and 9 faces make 27. As each of those must match exactly one row, the
        // table has no room for others.
        Assert.Equal(27, table.All.Count);
    }

    // Every key the game asks for, with the placeholders its caller fills.
    public static TheoryData<string, int> RequestedKeys => new()
    {
        { "DEFAULT_NAME", 0 }, { "SELECT_PANEL_TITLE", 1 }, { "SELECT_PANEL_CONFIRM", 0 }, { "UI_DAY", 1 },
        { "TYPE_NAME_MIZU", 0 }, { "TYPE_NAME_MOMO", 0 }, { "TYPE_NAME_KIWI", 0 }, { "TYPE_NAME_SORA", 0 }, { "TYPE_NAME_KURI", 0 },
        { "DIALOG_GROW_TITLE", 1 }, { "DIALOG_GROW_BODY", 1 }, { "TUTO_INIT_TITLE", 1 }, { "TUTO_INIT_BODY", 1 },
        { "TUTO_FEED_TITLE", 1 }, { "TUTO_FEED_BODY", 1 }, { "DIALOG_WATER_TITLE", 0 }, { "DIALOG_WATER_BODY", 0 },
        { "DIALOG_POOL_TITLE", 0 }, { "DIALOG_POOL_BODY", 1 }, { "DIALOG_DIE", 2 }, { "DIALOG_REVIEW_TITLE", 0 },
        { "DIALOG_REVIEW_BODY", 0 }, { "SHARE_GROW", 1 }, { "DIALOG_EXIT_WATCH_MODE", 0 },
        { "NOTIFICATION_FEED_1", 1 }, { "NOTIFICATION_FEED_2", 1 }, { "NOTIFICATION_FEED_3", 1 }, { "NOTIFICATION_FEED_4", 1 },
        { "NOTIFICATION_WATER_1", 1 }, { "NOTIFICATION_WATER_2", 1 }, { "NOTIFICATION_REMEMBER", 1 },
        { "NOTIFICATION_ANNIVERSARY_MONTH", 1 }, { "NOTIFICATION_ANNIVERSARY_YEAR", 1 }, { "NOTIFICATION_ANNIVERSARY_DAY", 2 },
        { "BUTTON_OK", 0 }, { "BUTTON_CANCEL", 0 }, { "BUTTON_CLOSE", 0 }, { "BUTTON_CHEER", 0 }, { "BUTTON_DECLINE", 0 },
        { "BUTTON_BGM", 1 }, { "LANG_NAME", 0 }, { "DIALOG_RESET", 1 }, { "DIALOG_QUT_APP", 0 },
        { "DIALOG_DATA_UP_BODY", 0 }, { "DIALOG_ERROR", 0 }, { "DIALOG_TRASFER_CODE_GET_SUCCESS_TITLE", 0 },
        { "DIALOG_DATA_INPUT_ERROR", 0 }, { "DIALOG_DATA_INPUT_SUCCESS", 0 }, { "DIALOG_TRASFER_CODE_GET_SUCCESS_BODY", 1 },
        { "UI_FORECAST_WATER", 1 }, { "UI_FORECAST_WATER_NOW", 0 }, { "UI_FORECAST_FOOD", 1 }, { "UI_FORECAST_FOOD_NOW", 0 },
        { "UI_PAGE_NOT_OPENED", 1 },
    };

    [Theory]
    [MemberData(nameof(RequestedKeys))]
    public void Every_requested_key_has_a_text_in_every_language_with_its_placeholders(string key, int placeholders)
    {
        // Single fails on a missing key and on a repeated one.
        var row = Assert.Single(Strings().All, r => r.key == key);

        foreach (var text in new[] { row.ja, row.en, row.tc, row.sc, row.ko })
        {
            Assert.False(string.IsNullOrWhiteSpace(text));
            // The check works both ways: with a count of 1, [p1] must be present and [p2] must be
            // absent; with 0, neither may appear.
            for (var p = 1; p <= 2; p++)
                Assert.True(text.Contains($"[p{p}]") == p <= placeholders, $"{key}: \"{text}\" and [p{p}]");
        }
    }

    public static TheoryData<string> RequestedTriggers()
    {
        var data = new TheoryData<string> { "side_walk_ground", "side_swim1", "side_swim2", "front_swim", "eat" };
        for (var i = 1; i <= 5; i++) data.Add($"front_wait_ground{i}");
        for (var i = 1; i <= 4; i++) data.Add($"side_wait_ground{i}");
        foreach (var w in new[] { "front_wait_float1", "front_wait_float2", "side_wait_float1", "side_wait_float2" }) data.Add(w);
        foreach (var h in new[] { "left", "center", "right" })
            foreach (var v in new[] { "top", "center", "bottom" })
                data.Add($"face_{h}_{v}");
        return data;
    }

    [Theory]
    [MemberData(nameof(RequestedTriggers))]
    public void Every_requested_trigger_plays_a_motion_on_its_track(string trigger)
    {
        var table = new MotionMasterTable();
        table.Load(MotionMasterTable.FilePath, new ResourceLoader(Root, log), log);

        var row = Assert.Single(table.All, r => r.trigger == trigger);
        Assert.NotEmpty(row.motion);
        // Face triggers must sit on layer 1 and the rest on layer 0.
        Assert.Equal(trigger.StartsWith("face_") ? 1 : 0, row.layer);
    }
}
