/*
 * Pins down how a master table turns CSV text or a resource file into rows. Most tests are
 * theories whose data sets an input beside the rows, log lines or error it must give; they call
 * LoadText with the text in hand, or Load with a ResourceLoader over a temporary folder. Three
 * kinds of trouble are kept apart: a row with the wrong cell count is skipped with a warning, a
 * bad cell or repeated header throws and keeps the earlier rows, and a file that is empty or not
 * text throws and leaves none.
 */
using System.Globalization;
using Pondling.Game.Master;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Master;

public sealed class MasterTableLoaderTests
{
    /// <summary>Rows of a two-column string table ("key,en"), shown as key=en.</summary>
    private static (string[] Rows, IReadOnlyList<string> Log) LoadKeyTable(string text)
    {
        // The log is new for each call and its whole tail is returned, so a case that expects an
        // empty log also proves that no warning was written.
        var log = new DebugLog();
        var table = new StringMasterTable();
        table.LoadText(text, "fixture", log);
        return (table.All.Select(r => $"{r.key}={r.en}").ToArray(), log.Tail);
    }

    /// <summary>
    /// Whitespace is treated differently by place: the space before "key" at the start of the text
    /// is dropped, while " en" inside the header keeps its space and binds to nothing, which gives
    /// "a=". A skipped row logs the raw line and then one line per unquoted cell: a,"x,y",z splits
    /// into a / x,y / z, three cells against two headers.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Texts => new()
    {
        { "lines end in LF", "key,en\na,x\nb,y", ["a=x", "b=y"], [] },
        { "lines end in CRLF", "key,en\r\na,x\r\nb,y\r\n", ["a=x", "b=y"], [] },
        { "a CR inside a quoted cell disappears", "key,en\r\na,\"x\r\ny\"\r\n", ["a=x\ny"], [] },
        { "a quoted comma stays", "key,en\na,\"x,y\"\nb,z", ["a=x,y", "b=z"], [] },
        { "a quoted line break gives one row", "key,en\na,\"x\ny\"\nb,z", ["a=x\ny", "b=z"], [] },
        { "doubled quotes in a quoted cell are one", "key,en\na,\"say \"\"hi\"\"\"", ["a=say \"hi\""], [] },
        { "doubled quotes in an unquoted cell stay doubled", "key,en\na,say \"\"hi\"\"", ["a=say \"\"hi\"\""], [] },
        { "a quoted empty cell is empty", "key,en\na,\"\"\nb,y", ["a=", "b=y"], [] },
        { "spaces before the opening quote keep the quotes", "key,en\na, \"x,y\"", ["a= \"x,y\""], [] },
        { "empty lines and the empty end are no rows", "\n key,en\n\na,x\n\n\nb,y\n\n \n", ["a=x", "b=y"], [] },
        { "a row with a cell too many is skipped", "key,en\na,x,extra\nb,y", ["b=y"], ["Warning: can't load: a,x,extra", "a", "x", "extra"] },
        { "a row with a cell too few is skipped", "key,en,ja\na,x\nb,y,z", ["b=y"], ["Warning: can't load: a,x", "a", "x"] },
        { "the cell count is taken after unquoting", "key,en\na,\"x,y\",z", [], ["Warning: can't load: a,\"x,y\",z", "a", "x,y", "z"] },
        { "a header name binds by exact case", "Key,en\na,x", ["=x"], [] },
        { "header names are neither trimmed nor unquoted", "key, en,\"en\"\na,x,y", ["a="], [] },
        { "columns that name no property are ignored", "note,key,en\nfirst,a,x", ["a=x"], [] },
        { "rows with the same key both enter", "key,en\na,1\na,2", ["a=1", "a=2"], [] },
        { "a single-column header loads no rows", "key\na\nb", [], [] },
        { "a header only loads no rows", "key,en", [], [] },
        {
            "a quote left open at the end runs to the end of the text",
            "key,en\na,x\nb,\"open\nc,z",
            ["a=x", "b=\"open\nc,z"],
            ["Warning: the last row of the master table \"fixture\" leaves a quote open; it is read to the end of the text as it stands"]
        },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_table_text_gives_its_rows_in_file_order(string because, string text, string[] rows, string[] log)
    {
        var loaded = LoadKeyTable(text);

        // The comparison covers order as well as content, and the message carries the case name
        // and the rows actually read, which a bare sequence check would not show.
        Assert.True(rows.SequenceEqual(loaded.Rows), $"{because}: rows [{string.Join(" | ", loaded.Rows)}]");
        Assert.Equal(log, loaded.Log);
    }

    /// <summary>
    /// The bool cells convert by their exact text: "0" and the empty cell are false, but "false"
    /// and " 0" come out true. Whole numbers are more lenient, taking a sign or spaces around them,
    /// and an empty cell gives 0.
    /// </summary>
    public static TheoryData<string, string, int, bool> MotionCells => new()
    {
        // is_loop cell, layer cell → layer, is_loop
        { "1", "2", 2, true },
        { "0", "", 0, false },
        { "", "-3", -3, false },
        { "false", "+1", 1, true },
        { "true", " 4 ", 4, true },
        { " 0", "0", 0, true },
    };

    [Theory]
    [MemberData(nameof(MotionCells))]
    public void Motion_cells_convert_by_the_property_type(string isLoop, string layer, int expectedLayer, bool expectedLoop)
    {
        var table = new MotionMasterTable();
        // The comma at the end supplies the empty next_trigger cell. Without it the row would have
        // four cells against five headers and would be skipped.
        table.LoadText($"trigger,layer,motion,is_loop,next_trigger\nswim,{layer},swim_anim,{isLoop},", "fixture", new DebugLog());

        var row = Assert.Single(table.All);
        Assert.Equal(("swim", expectedLayer, "swim_anim", expectedLoop, ""), (row.trigger, row.layer, row.motion, row.is_loop, row.next_trigger));
    }

    [Fact]
    public void Number_cells_read_a_point_under_any_culture_and_private_or_unknown_kinds_bind_as_the_rule_says()
    {
        // The culture is put back in the finally block, so a failed assertion cannot carry German
        // number rules into code that runs later.
        var before = CultureInfo.CurrentCulture;
        // German uses the point to group digits and the comma for decimals, so a parse that
        // followed the current culture would not read "1.5" as one and a half.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var table = new SampleTable();
            // Both rows have six cells, one per header. In the first, the private property
            // "secret" is filled, the date cell is ignored without an error, and the empty last
            // cell gives count 0. In the second, five empty cells give zeros and an empty string
            // before the 7.
            table.LoadText("ratio,weight,price,secret,when,count\n1.5,-2.25,3.5,hidden,2027-01-01,\n,,,,,7", "fixture", new DebugLog());

            Assert.Collection(table.All,
                r => Assert.Equal((1.5f, -2.25, 3.5m, "hidden", default(DateTime), 0), (r.ratio, r.weight, r.price, r.Secret, r.when, r.count)),
                r => Assert.Equal((0f, 0.0, 0m, "", default(DateTime), 7), (r.ratio, r.weight, r.price, r.Secret, r.when, r.count)));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// The last column lists the triggers read before the fault. Reading stops there, so the good
    /// row "c,2" after a bad one is never entered; 99999999999 fails because it is beyond the int
    /// maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, string, string[]> Malformed => new()
    {
        { "a layer that is no number", "trigger,layer\na,1\nb,x\nc,2", ["a"] },
        { "a fraction in a whole-number column", "trigger,layer\na,1\nb,1.5\nc,2", ["a"] },
        { "a whole number out of range", "trigger,layer\na,1\nb,99999999999", ["a"] },
        // The repeat shows at the first row with the header's cell count; the short row before it is only a warning.
        { "a header naming a column twice", "trigger,layer,trigger\na,1\nb,2,c\nd,3,e", [] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_table_stops_loading_with_an_error_and_keeps_the_rows_before(string because, string text, string[] kept)
    {
        var table = new MotionMasterTable();

        Assert.Throws<MasterTableException>(() => table.LoadText(text, "fixture", new DebugLog()));

        // The table is looked at after the exception, since the rows entered before the fault must
        // still be usable by whoever catches it.
        Assert.True(kept.SequenceEqual(table.All.Select(r => r.trigger)), because);
    }

    [Fact]
    public void A_missing_resource_logs_one_error_and_leaves_the_table_empty()
    {
        using var folder = new TempFolder();
        var log = new DebugLog();
        var table = new StringMasterTable();
        // This row is loaded first so that the empty table at the end proves that Load clears old
        // rows. On a new table the check would pass even if nothing were cleared.
        table.LoadText("key,en\na,x", "earlier", log);

        table.Load(StringMasterTable.FilePath, new ResourceLoader(folder.Path, log), log);

        Assert.Empty(table.All);
        Assert.Equal(["Error: the master table \"Master/StringMaster\" cannot be loaded; it has no rows"], log.Tail);
    }

    public static TheoryData<string, byte[], string> NotATable => new()
    {
        { "a file of no bytes", [], "it is empty" },
        { "a byte-order mark alone", [0xEF, 0xBB, 0xBF], "it is empty" },
        { "blank lines only", "\r\n \n\t\n"u8.ToArray(), "it is empty" },
        { "a picture", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D], "it is not text: line 1 holds bytes that are not UTF-8" },
        { "a NUL inside a row", "key,en\na,x\0y"u8.ToArray(), "it is not text: line 2 holds the control character U+0000" },
        { "a Latin-1 file", [.. "key,en\nb,y\na,caf"u8, 0xE9], "it is not text: line 3 holds bytes that are not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(NotATable))]
    public void A_resource_that_is_empty_or_not_text_is_refused_whole_and_leaves_no_rows(string because, byte[] bytes, string fault)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Master"));
        // The bytes are written raw, because writing a string would encode it and could not
        // produce invalid UTF-8.
        File.WriteAllBytes(Path.Combine(folder.Path, "Master", "StringMaster.csv"), bytes);
        var log = new DebugLog();
        var table = new StringMasterTable();
        table.LoadText("key,en\na,x", "earlier", log);

        var error = Assert.Throws<MasterTableException>(() => table.Load(StringMasterTable.FilePath, new ResourceLoader(folder.Path, log), log));

        Assert.Equal(fault, error.Message);
        Assert.True(table.All.Count == 0, because);
        // Load throws here without logging, which leaves the one error line to its caller; a
        // missing file is the opposite, logged by Load and not thrown.
        Assert.Empty(log.Tail);
    }

    [Fact]
    public void A_table_resource_is_read_by_its_path_and_a_second_load_replaces_the_rows()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Master"));
        // The text starts with a byte-order mark. If it were not removed, the first header would
        // not equal "trigger" and the row's trigger would stay empty.
        File.WriteAllText(Path.Combine(folder.Path, "Master", "MotionMaster.csv"), "\uFEFFtrigger,layer\r\neat,0\r\n");
        var log = new DebugLog();
        var resources = new ResourceLoader(folder.Path, log);
        var table = new MotionMasterTable();

        table.Load(MotionMasterTable.FilePath, resources, log);
        // The second load of the same file would leave two "eat" rows if it added to the table
        // instead of replacing its contents.
        table.Load(MotionMasterTable.FilePath, resources, log);

        Assert.Equal("eat", Assert.Single(table.All).trigger);
        Assert.Empty(log.Tail);
    }

    private sealed class SampleTable : MasterTableBase<SampleRow>;

    private sealed class SampleRow : MasterBase
    {
        public float ratio { get; set; }
        public double weight { get; set; }
        public decimal price { get; set; }
        public DateTime when { get; set; }
        public int count { get; set; }
        /// <summary>
        /// It is private to show that binding reaches non-public properties; the test reads the
        /// value back through Secret.
        /// </summary>
        private string secret { get; set; } = "";
        public string Secret => secret;
    }
}
