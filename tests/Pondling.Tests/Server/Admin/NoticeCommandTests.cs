/*
 * Runs the notices command inside the test process and checks its exit code, its printed text and
 * what the store holds afterwards. A new AdminCommandRun for each test case supplies the database,
 * the folder and a clock the test moves by hand. The tests go through Run, which leaves out the
 * leading "notices", and then read the Store directly. Refused adds and edits come from theory
 * tables and end in AssertRefused. The sealed classes run the tests on both databases, and the
 * SQLite one adds a test of the settings that choose the database.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Pondling.Platform.Imaging;
using Pondling.Server.Admin;
using Pondling.Server.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Server.Admin;

/// <summary>
/// "notices add|edit|list|retire" run in-process on a fresh database, named to them by the server's settings as an admin
/// names it from a terminal.
/// </summary>
public abstract class NoticeCommandTests : IDisposable
{
    /// <summary>
    /// Owns the database, folder and clock of one test case, so Dispose must reach it. The members
    /// below pass on to it.
    /// </summary>
    private readonly AdminCommandRun command;

    protected NoticeCommandTests(DatabaseKind kind) => command = new AdminCommandRun(kind, "notices", NoticeCommand.RunAsync);

    public void Dispose() => command.Dispose();

    /// <summary>The data folder the commands are given.</summary>
    protected TempFolder Folder => command.Folder;

    /// <summary>
    /// Stands at 2027-01-01 00:00Z until a test advances it. The expected start and retirement
    /// times in this class are worked out from that moment.
    /// </summary>
    private FakeTimeProvider Clock => command.Clock;

    private IServerStore Store => command.Store;

    /// <summary>Runs "notices" with <paramref name="args"/> on the test's database: its exit code and what it printed.</summary>
    protected Task<(int Code, string Output, string Error)> Run(params string[] args) => command.Run(args);

    private string PictureFile(byte[] bytes) => command.PictureFile(bytes);

    [SkippableFact]
    public async Task Notices_are_added_listed_and_retired()
    {
        // One notice gets nearly every option and the next only a few, so the list below shows
        // both given values and defaults. The line break in the text matters for the list's TEXT
        // column.
        Assert.Equal(0, (await Run("add", "--id", "spring", "--lang", "ja", "--text", "The pond opens\nfor spring", "--link", "https://example.org/spring",
            "--picture", PictureFile(AdminPictures.Jpeg()), "--starts", "2026-12-01T09:00:00+09:00", "--ends", "2027-02-01", "--min-version", "1.0")).Code);
        Assert.Equal(0, (await Run("add", "--id", "autumn", "--lang", "en", "--text", "Leaves", "--max-version", "2.5")).Code);

        var spring = (await Store.FindNoticeAsync("spring"))!;
        // 09:00 at +09:00 is 00:00Z, and an end given as a bare date is midnight UTC.
        // DateTimeOffset equality compares the instant, so this holds whatever offset the store
        // hands back.
        Assert.Equal((new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero), new DateTimeOffset(2027, 2, 1, 0, 0, 0, TimeSpan.Zero)), (spring.Starts, spring.Ends));
        // No --app was given, so "pnd" is the default. The max version was not given either and is
        // stored as null, not as some highest number.
        Assert.Equal(("pnd", "The pond opens\nfor spring", "https://example.org/spring", "1.0", null), (spring.AppId, spring.Text, spring.LinkUrl, spring.MinVersion, spring.MaxVersion));
        Assert.Equal("image/png", (await Store.FindMediaAsync(spring.MediaId!))!.ContentType);

        var lines = await command.PrintedLines("list");
        // One heading and two notices. This count also fails if the line break in spring's text
        // spills into the table as a fourth line.
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^ID +LANG +WINDOW +VERSIONS +RETIRED +PICTURE +TEXT$", lines[0]);
        // Autumn was added without --starts, so its window begins at the clock's time of the add,
        // 2027-01-01 00:00Z. A missing end and a one-sided version range are written out in words.
        Assert.Matches(@"^autumn +en +2027-01-01 00:00Z to no end +up to 2\.5 +no +no +Leaves$", lines[1]);
        // The pattern ends right after "The pond opens", so of a text with several lines just the
        // first is listed.
        Assert.Matches(@"^spring +ja +2026-12-01 00:00Z to 2027-02-01 00:00Z +1\.0 and later +no +yes +The pond opens for spring$", lines[2]);

        Clock.Advance(TimeSpan.FromHours(1));
        // The "is var r" pattern matches any value. It serves to name the result inside the
        // expression, and the default branch is never taken.
        Assert.Equal((0, "retired the notice \"spring\"\n"), ((await Run("retire", "spring")) is var r ? (r.Code, r.Output) : default));
        Assert.DoesNotContain("spring", (await Run("list")).Output);
        Assert.Matches(@"\nspring +ja .* 2027-01-01 01:00Z +yes ", (await Run("list", "--all")).Output);

        // Retiring again keeps the first time; an unknown id is refused.
        Clock.Advance(TimeSpan.FromHours(1));
        // The clock is now at 02:00Z, yet the message must still give 01:00Z. Repeating a
        // retirement counts as success with exit code 0, unlike the unknown id below, which exits
        // with 2.
        var again = await Run("retire", "spring");
        Assert.Equal((0, "the notice \"spring\" was already retired at 2027-01-01 01:00Z\n"), (again.Code, again.Output));
        var unknown = await Run("retire", "winter");
        Assert.Equal((2, "notices retire: there is no notice with the id \"winter\"\n"), (unknown.Code, unknown.Error));
    }

    /// <summary>Options that override or join a good add ("--id fresh --lang ja --text hello"); "picture:NAME" names a file of <see cref="AdminPictures"/>.</summary>
    public static TheoryData<string[], string> RefusedAdds => new()
    {
        { ["--id", "taken"], "a notice with the id \"taken\" already exists" },
        { ["--id", "taken", "--picture", "picture:png"], "a notice with the id \"taken\" already exists" },
        { ["--id", "a b"], "id must be 1 to 64 ASCII letters" },
        { ["--lang", "de"], "lang must be one of ja, en, tc, sc, ko" },
        { ["--link", "ftp://example.org/news"], "link must be an http or https address" },
        { ["--link", "javascript:alert(1)"], "link must be an http or https address" },
        { ["--text", "ring\u0007"], "text holds the control character U+0007" },
        { ["--text", "tab\tstop"], "text holds the control character U+0009" },
        { ["--text", ""], "text is empty" },
        { ["--text", new string('あ', 2001)], "text is 2001 characters, more than 2000" },
        { ["--starts", "next week"], "starts must be an ISO 8601 date or time" },
        { ["--starts", "2027-03-01", "--ends", "2027-02-01"], "ends must be later than starts" },
        { ["--min-version", "2.0", "--max-version", "1.9"], "min-version must not be above max-version" },
        { ["--max-version", "v2"], "max-version must be one to four dotted numbers" },
        { ["--picture", "picture:too-wide"], "its header gives 3000 × 7 pixels, more than 2048 × 2048" },
        { ["--picture", "picture:gif"], "the picture is neither PNG nor JPEG" },
        { ["--picture", "picture:text"], "the picture is neither PNG nor JPEG" },
        { ["--picture", "picture:broken"], "the picture is refused: " },
        { ["--picture", "picture:too-many-bytes"], "more than 4194304" },
        { ["--picture", "no-such-file.png"], "there is no picture file" },
        { ["--colour", "red"], "notices add has no option --colour" },
        { ["--id"], "--id needs a value" },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedAdds))]
    public async Task A_refused_add_says_why_exits_2_and_stores_nothing(string[] change, string reason)
    {
        // Takes the id that the two duplicate cases ask for. One of those also brings a good
        // picture, so an add can be refused after its picture has been found valid.
        Assert.Equal(0, (await Run("add", "--id", "taken", "--lang", "ja", "--text", "first")).Code);

        (string, string)[] good = [("--id", "fresh"), ("--lang", "ja"), ("--text", "hello")];
        // Options in the change replace those of the good add or are added to it. With
        // loneNameDrops false, a bare "--id" stays on the command line without its value, which is
        // what the "--id needs a value" case tests.
        await command.AssertRefused(["add", .. command.Changed(good, change, loneNameDrops: false)], reason);
    }

    [SkippableTheory]
    [InlineData("jpeg", 16, 8)]
    [InlineData("png-with-trailer", 12, 7)]
    public async Task A_picture_is_stored_as_a_png_made_afresh_from_its_pixels(string name, int width, int height)
    {
        // Attribute arguments must be constants, so the case passes a name and the bytes are
        // chosen here.
        var given = name == "jpeg" ? AdminPictures.Jpeg() : AdminPictures.PngWithTrailer();
        Assert.Equal(0, (await Run("add", "--id", "n1", "--lang", "ja", "--text", "hello", "--picture", PictureFile(given))).Code);

        var media = (await Store.FindMediaAsync((await Store.FindNoticeAsync("n1"))!.MediaId!))!;
        // Decoding the given file in the test yields the pixels for the expected PNG. The size
        // check then ties them to the numbers in the case, 16 × 8 or 12 × 7.
        var pixels = ImageDecoder.TryDecode(given, out _)!;
        Assert.Equal("image/png", media.ContentType);
        Assert.Equal((width, height), (pixels.Width, pixels.Height));
        Assert.Equal(PngEncoder.Encode(pixels.Pixels.Span, width, height), media.Bytes);
        // Latin1 turns each byte into one character, so a text search works on binary data. Data
        // that follows the picture in the given file must not reach the stored one.
        Assert.DoesNotContain("<script>", Encoding.Latin1.GetString(media.Bytes));
    }

    [SkippableFact]
    public async Task An_edit_changes_only_the_options_given_and_the_game_lists_the_new_text()
    {
        // Each member an edit could lose is given a value here. The start has seconds and a
        // fraction, 09:30:15.250, so an edit that rounded it to the minute, as the list prints it,
        // would be noticed.
        Assert.Equal(0, (await Run("add", "--id", "spring", "--lang", "ja", "--text", "The pond opens", "--link", "https://example.org/spring",
            "--picture", PictureFile(AdminPictures.Jpeg()), "--starts", "2026-12-01T09:30:15.250Z", "--ends", "2027-02-01", "--min-version", "1.0",
            "--max-version", "2.5")).Code);
        var added = (await Store.FindNoticeAsync("spring"))!;

        // An edit that stamped the current time on the notice would now differ from the one added.
        Clock.Advance(TimeSpan.FromHours(1));
        var edited = await Run("edit", "spring", "--text", "The pond opens for spring", "--ends", "", "--min-version", "");
        Assert.Equal((0, "edited the notice \"spring\"\n"), (edited.Code, edited.Output));
        // Comparing against the added notice with three members changed covers the other members
        // too, among them the link, the picture and the exact start.
        Assert.Equal(added with { Text = "The pond opens for spring", Ends = null, MinVersion = null }, await Store.FindNoticeAsync("spring"));
        Assert.Equal("The pond opens for spring", (await Store.ListNoticesAsync("pnd", "ja", Clock.GetUtcNow())).Single().Text);

        // A new picture is made afresh and named; the old one stays stored. Then the link and the picture are cleared.
        Assert.Equal(0, (await Run("edit", "spring", "--picture", PictureFile(AdminPictures.PngWithTrailer()))).Code);
        var repictured = (await Store.FindNoticeAsync("spring"))!;
        Assert.NotEqual(added.MediaId, repictured.MediaId);
        // The pixels come from the plain PNG, though the file given had a trailer. The two
        // fixtures must hold the same pixels, and the trailer must leave no trace in the stored
        // bytes.
        var pixels = ImageDecoder.TryDecode(AdminPictures.Png(), out _)!;
        Assert.Equal(PngEncoder.Encode(pixels.Pixels.Span, pixels.Width, pixels.Height), (await Store.FindMediaAsync(repictured.MediaId!))!.Bytes);
        Assert.NotNull(await Store.FindMediaAsync(added.MediaId!));

        Assert.Equal(0, (await Run("edit", "spring", "--link", "", "--no-picture")).Code);
        // Built on the notice as it stood after the new picture, so the text and the cleared end
        // must also have survived the last two edits.
        Assert.Equal(repictured with { LinkUrl = "", MediaId = null }, await Store.FindNoticeAsync("spring"));
    }

    /// <summary>Edits of the notice "spring" (2026-12-01 to 2027-02-01, versions 1.0 to 2.5) or of another id, each refused.</summary>
    public static TheoryData<string, string[], string> RefusedEdits => new()
    {
        { "spring", ["--ends", "2026-11-01"], "ends must be later than starts" },
        { "spring", ["--starts", "2027-03-01"], "ends must be later than starts" },
        { "spring", ["--starts", ""], "starts cannot be cleared" },
        { "spring", ["--text", ""], "text is empty" },
        { "spring", ["--text", new string('あ', 2001)], "text is 2001 characters, more than 2000" },
        { "spring", ["--lang", "de"], "lang must be one of ja, en, tc, sc, ko" },
        { "spring", ["--link", "javascript:alert(1)"], "link must be an http or https address" },
        { "spring", ["--min-version", "3.0"], "min-version must not be above max-version" },
        { "spring", ["--picture", "picture:gif"], "the picture is neither PNG nor JPEG" },
        { "spring", ["--picture", "picture:too-wide"], "more than 2048 × 2048" },
        { "spring", ["--picture", "picture:png", "--no-picture"], "a new picture and no picture cannot both be given" },
        { "spring", [], "the edit changes nothing" },
        { "spring", ["--app", "abc"], "notices edit has no option --app" },
        { "autumn", ["--text", "again"], "the notice \"autumn\" was retired at 2027-01-01 00:00Z and cannot be edited" },
        { "winter", ["--text", "again"], "there is no notice with the id \"winter\"" },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedEdits))]
    public async Task A_refused_edit_says_why_exits_2_and_changes_nothing(string id, string[] change, string reason)
    {
        // The stored values are the other half of several cases. An end of 2026-11-01 is refused
        // against this start of 2026-12-01, a start of 2027-03-01 against this end, and a
        // min-version of 3.0 against this max of 2.5.
        Assert.Equal(0, (await Run("add", "--id", "spring", "--lang", "ja", "--text", "first", "--picture", PictureFile(AdminPictures.Png()),
            "--starts", "2026-12-01", "--ends", "2027-02-01", "--min-version", "1.0", "--max-version", "2.5")).Code);
        Assert.Equal(0, (await Run("add", "--id", "autumn", "--lang", "en", "--text", "leaves")).Code);
        // The clock has not moved, so the refusal for autumn gives 2027-01-01 00:00Z as its time.
        Assert.Equal(0, (await Run("retire", "autumn")).Code);

        // The id follows the subcommand without an option name. Each value goes through Argument,
        // because one such as "picture:gif" stands for a file.
        await command.AssertRefused(["edit", id, .. change.Select(command.Argument)], reason);
    }

    /// <summary>
    /// These command lines fail in their form, before any notice is looked at, so the usage has to
    /// be printed along with the reason.
    /// </summary>
    [SkippableTheory]
    [InlineData(new string[0], "a subcommand is missing")]
    [InlineData(new[] { "remove", "n1" }, "\"remove\" is not a subcommand")]
    [InlineData(new[] { "retire" }, "notices retire needs one id")]
    [InlineData(new[] { "list", "--all=yes" }, "--all takes no value")]
    public async Task A_wrong_command_line_prints_the_usage_and_exits_2(string[] args, string reason)
    {
        var result = await Run(args);
        Assert.Equal(2, result.Code);
        Assert.Contains(reason, result.Error);
        Assert.Contains("usage: notices add", result.Error);
    }
}

/// <summary><see cref="NoticeCommandTests"/> on SQLite, and the settings that pick the database file.</summary>
public sealed class NoticeCommandTestsOnSqlite() : NoticeCommandTests(DatabaseKind.Sqlite)
{
    [Fact]
    public async Task The_command_uses_the_database_the_servers_settings_name()
    {
        var other = Folder.File("other.db");
        // The connection string given here must win over the database the test would otherwise
        // use, server.db in the same folder.
        var added = await Run("add", "--id", "n1", "--lang", "en", "--text", "hello",
            "--Server:Database:ConnectionString", SqliteServerStore.ConnectionStringFor(other));
        Assert.Equal(0, added.Code);
        Assert.True(File.Exists(other));
        // That server.db is absent proves that neither the test's setup nor the command opened the
        // default file on the way.
        Assert.False(File.Exists(Folder.File("server.db")));

        var unsupported = await Run("list", "--Server:Database:Provider=mysql");
        // Settings that name no usable database exit with 1. Exit code 2 is for a wrong command
        // line or a refused notice.
        Assert.Equal(1, unsupported.Code);
        Assert.Contains("the database provider \"mysql\" is not supported; use \"sqlite\" or \"postgres\"", unsupported.Error);

        // PostgreSQL has no default database: the setting to give is named.
        var unnamed = await Run("list", "--Server:Database:Provider=PostgreSQL");
        Assert.Equal(1, unnamed.Code);
        Assert.Contains("Server:Database:ConnectionString", unnamed.Error);
    }
}

/// <summary><see cref="NoticeCommandTests"/> on PostgreSQL.</summary>
public sealed class NoticeCommandTestsOnPostgres() : NoticeCommandTests(DatabaseKind.Postgres);
