using Pondling.Game.Master;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Text;

namespace Pondling.Tests.Game.Master;

/// <summary>The tables and fonts the game ships, as the game reads them.</summary>
public sealed class ShippedTablesTests
{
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
        var columns = new (string Font, Func<StringMaster, string> Text)[]
        {
            ("Font/ja/1", r => r.ja), ("Font/ja/1", r => r.en), ("Font/tc/1", r => r.tc),
            ("Font/sc/1", r => r.sc), ("Font/ko/1", r => r.ko),
        };
        var missing = new List<string>();
        var rows = Strings().All;

        foreach (var row in rows)
            foreach (var (font, text) in columns)
                foreach (var r in text(row).Replace("\\n", "").EnumerateRunes())
                    if (fonts.Face(font)?.HasGlyph(r.Value) != true)
                        missing.Add($"{row.key} in {font}: U+{r.Value:X4} '{r}'");

        Assert.True(rows.Count > 50, "the string master did not load");
        Assert.Empty(missing);
        Assert.DoesNotContain(log.Tail, l => l.StartsWith("Warning") || l.StartsWith("Error"));
    }

    [Fact]
    public void The_string_master_loads_every_line_and_no_language_cell_is_empty()
    {
        var rows = Strings().All;
        var lines = File.ReadAllLines(Path.Combine(Root, "Master/StringMaster.csv")).Count(l => l.Contains(','));

        Assert.Equal(lines - 1, rows.Count);
        Assert.All(rows, r => Assert.All(new[] { r.ja, r.en, r.tc, r.sc, r.ko }, t => Assert.False(string.IsNullOrWhiteSpace(t), r.key)));
        Assert.Equal(rows.Count, rows.Select(r => r.key).Distinct().Count());
    }

    [Fact]
    public void Every_motion_chain_ends()
    {
        var table = new MotionMasterTable();
        table.Load(MotionMasterTable.FilePath, new ResourceLoader(Root, log), log);
        var byTrigger = table.All.ToDictionary(r => r.trigger);

        foreach (var row in table.All)
        {
            var seen = new HashSet<string> { row.trigger };
            for (var next = row.next_trigger; next.Length > 0; next = byTrigger[next].next_trigger)
                Assert.True(seen.Add(next), $"the chain of {row.trigger} comes back to {next}");
        }
        Assert.Equal(27, table.All.Count);
    }
}
