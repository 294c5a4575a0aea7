/*
 * Runs the "ads" command in-process and judges it by exit code, by printed text and by what the
 * store holds afterwards. The constructor makes one AdminCommandRun, and the small helpers forward
 * to it, so the command and the checks work on the same database and clock. Tests first add their
 * ads through the command itself, then edit, list or retire them; counters are raised directly in
 * the store, since the command only prints them. The two sealed classes at the end run the tests
 * once per kind of database.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Pondling.Platform.Imaging;
using Pondling.Server.Admin;
using Pondling.Server.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Server.Admin;

/// <summary>
/// "ads add|edit|list|retire" run in-process on a fresh database, named to them by the server's settings as an admin
/// names it from a terminal.
/// </summary>
public abstract class HouseAdCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so each case begins with its own run and may use
    /// ids such as "garden" again.
    /// </summary>
    private readonly AdminCommandRun command;

    /// <summary>
    /// The command's name is given once here, so the arguments passed to Run begin with the
    /// subcommand.
    /// </summary>
    protected HouseAdCommandTests(DatabaseKind kind) => command = new AdminCommandRun(kind, "ads", HouseAdCommand.RunAsync);

    public void Dispose() => command.Dispose();

    /// <summary>
    /// Stands at 2027-01-01 00:00Z when a test begins, as the printed times show; a test that
    /// expects a later time has to advance it first.
    /// </summary>
    private FakeTimeProvider Clock => command.Clock;

    private IServerStore Store() => command.Store;

    /// <summary>
    /// Builds an ad store over the command's store at each call. Counts made through one are read
    /// through the next, because the data lies in the database beneath them.
    /// </summary>
    private IHouseAdStore Ads() => ServerStoreFactory.CreateHouseAds(Store());

    private Task<(int Code, string Output, string Error)> Run(params string[] args) => command.Run(args);

    private string PictureFile(byte[] bytes) => command.PictureFile(bytes);

    /// <summary>
    /// Takes two ads through add, count, list and retire. "garden" sets nearly all the options,
    /// while "quiz" leaves out network, weight and window, so that their defaults are seen.
    /// </summary>
    [SkippableFact]
    public async Task Ads_are_added_listed_with_their_counters_and_retired()
    {
        // "is var a" always matches and merely names the result inside the expression, so the
        // default branch is never taken. A banner may have an empty text, as here; a native ad may
        // not.
        Assert.Equal((0, "added the banner ad \"garden\"\n"), ((await Run("add", "--id", "garden", "--kind", "banner", "--title", "Pondling Garden",
            "--text", "", "--click", "https://example.org/garden", "--image", PictureFile(AdminPictures.Jpeg()), "--network", "max", "--weight", "20",
            "--starts", "2026-12-01T09:00:00+09:00", "--ends", "2027-02-01")) is var a ? (a.Code, a.Output) : default));
        Assert.Equal(0, (await Run("add", "--id", "quiz", "--kind", "native", "--title", "Pond Quiz", "--text", "How well do you know the pond?",
            "--click", "https://example.org/quiz", "--icon", PictureFile(AdminPictures.Png()))).Code);

        var garden = (await Ads().FindAsync("garden"))!;
        // No --app was given, so "pnd" is the default.
        Assert.Equal(("pnd", "banner", "max", "", 20), (garden.AppId, garden.Kind, garden.Network, garden.Text, garden.Weight));
        // 09:00 at +09:00 is midnight UTC, and a date alone is read as midnight UTC.
        // DateTimeOffset compares instants, so the offset that was typed does not matter here.
        Assert.Equal((new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero), new DateTimeOffset(2027, 2, 1, 0, 0, 0, TimeSpan.Zero)), (garden.Starts, garden.Ends));
        // The file was a JPEG; the stored picture is a PNG.
        Assert.Equal("image/png", (await Store().FindMediaAsync(garden.ImageMediaId!))!.ContentType);
        var quiz = (await Ads().FindAsync("quiz"))!;
        // Defaults of the options left out: no network, which the list prints as "both", and
        // weight 1.
        Assert.Equal((null, 1, null), (quiz.Network, quiz.Weight, quiz.ImageMediaId));
        Assert.NotNull(await Store().FindMediaAsync(quiz.IconMediaId!));

        // Three impressions against one click, so that swapped counters or columns would be
        // noticed.
        for (var i = 0; i < 3; i++) await Ads().CountAsync("pnd", "quiz", HouseAdCounter.Impression);
        await Ads().CountAsync("pnd", "quiz", HouseAdCounter.Click);

        var lines = await command.PrintedLines("list");
        // One heading and two ads. The patterns accept any run of spaces between columns, so
        // widths may change, but "quiz" must stand above "garden" although it was added second.
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^ID +KIND +NETWORK +WEIGHT +WINDOW +IMPRESSIONS +CLICKS +RETIRED +TITLE$", lines[0]);
        Assert.Matches(@"^quiz +native +both +1 +2027-01-01 00:00Z to no end +3 +1 +no +Pond Quiz$", lines[1]);
        Assert.Matches(@"^garden +banner +max +20 +2026-12-01 00:00Z to 2027-02-01 00:00Z +0 +0 +no +Pondling Garden$", lines[2]);

        // Moves the clock to 01:00Z, the time the retired column must show.
        Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal((0, "retired the ad \"quiz\"\n"), ((await Run("retire", "quiz")) is var r ? (r.Code, r.Output) : default));
        Assert.DoesNotContain("quiz", (await Run("list")).Output);
        // The retired ad comes back with --all, its 3 impressions and 1 click kept.
        Assert.Matches(@"\nquiz +native .* 3 +1 +2027-01-01 01:00Z +Pond Quiz\n", (await Run("list", "--all")).Output);

        // It is now 02:00Z, yet the second retire must still report 01:00Z: the first time is
        // kept, and repeating the command is no failure, with exit code 0. An unknown id, by
        // contrast, exits with 2 and writes to the error output.
        Clock.Advance(TimeSpan.FromHours(1));
        var again = await Run("retire", "quiz");
        Assert.Equal((0, "the ad \"quiz\" was already retired at 2027-01-01 01:00Z\n"), (again.Code, again.Output));
        var unknown = await Run("retire", "winter");
        Assert.Equal((2, "ads retire: there is no ad with the id \"winter\"\n"), (unknown.Code, unknown.Error));
    }

    /// <summary>
    /// Options that override or join a good add ("--id fresh --kind native --title Quiz --text hello --click … --icon png");
    /// "picture:NAME" names a file of <see cref="AdminPictures"/>; a name without a value removes that option.
    /// </summary>
    public static TheoryData<string[], string> RefusedAdds => new()
    {
        { ["--id", "taken"], "an ad with the id \"taken\" already exists" },
        { ["--id", "a b"], "id must be 1 to 64 ASCII letters" },
        { ["--kind", "video"], "kind must be one of banner, interstitial, native" },
        { ["--network", "admob"], "network must be one of imobile, max" },
        { ["--title", ""], "title is empty" },
        { ["--title", new string('t', 61)], "title is 61 characters, more than 60" },
        { ["--title", "two\nlines"], "title holds the control character U+000A" },
        { ["--text", new string('あ', 201)], "text is 201 characters, more than 200" },
        { ["--text", "bell\u0007"], "text holds the control character U+0007" },
        { ["--text", ""], "text is empty" },
        { ["--click", "javascript:alert(1)"], "click must be an http or https address" },
        { ["--click", "https://example.org/" + new string('a', 2048)], "click is longer than 2048 characters" },
        { ["--click"], "click must be an http or https address" },
        { ["--weight", "0"], "weight must be a whole number from 1 to 1000" },
        { ["--weight", "1001"], "weight must be a whole number from 1 to 1000" },
        { ["--weight", "heavy"], "weight must be a whole number from 1 to 1000" },
        { ["--app", "PND"], "app must be three lower-case letters" },
        { ["--starts", "2027-03-01", "--ends", "2027-02-01"], "ends must be later than starts" },
        { ["--icon"], "a native ad needs an icon" },
        { ["--kind", "banner"], "an ad of the kind banner needs an image" },
        { ["--kind", "interstitial", "--image", "picture:gif"], "image: the picture is neither PNG nor JPEG" },
        { ["--icon", "picture:too-wide"], "icon: the picture is refused: its header gives 3000 × 7 pixels, more than 2048 × 2048" },
        { ["--icon", "picture:text"], "icon: the picture is neither PNG nor JPEG" },
        { ["--icon", "picture:broken"], "icon: the picture is refused: " },
        { ["--icon", "picture:too-many-bytes"], "icon: the picture is " },
        { ["--icon", "no-such-file.png"], "icon: there is no picture file" },
        { ["--colour", "red"], "ads add has no option --colour" },
    };

    /// <summary>
    /// Each row spoils one good command line. For example, "--kind banner" replaces the kind and
    /// leaves the icon in place, so what is missing is the image a banner needs.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(RefusedAdds))]
    public async Task A_refused_add_says_why_exits_2_and_stores_nothing(string[] change, string reason)
    {
        // Must succeed before the refused add: the row "--id taken" clashes with this ad.
        Assert.Equal(0, (await Run("add", "--id", "taken", "--kind", "native", "--title", "first", "--text", "t", "--click", "https://example.org/",
            "--icon", PictureFile(AdminPictures.Png()))).Code);

        (string, string)[] good =
        [
            ("--id", "fresh"), ("--kind", "native"), ("--title", "Quiz"), ("--text", "hello"), ("--click", "https://example.org/quiz"),
            ("--icon", PictureFile(AdminPictures.Png())),
        ];
        // With loneNameDrops a name without a value removes its option, so the row "--icon" sends
        // a native ad with no icon. Options missing from the good line, such as --weight, are
        // added to it.
        await command.AssertRefused(["add", .. command.Changed(good, change, loneNameDrops: true)], reason);
    }

    /// <summary>
    /// One picture carries script text after its end and the other is a JPEG, so neither file could
    /// be stored as it came and still pass.
    /// </summary>
    [SkippableFact]
    public async Task Pictures_are_stored_as_pngs_made_afresh_from_their_pixels()
    {
        Assert.Equal(0, (await Run("add", "--id", "splash", "--kind", "interstitial", "--title", "Splash", "--text", "", "--click", "https://example.org/",
            "--image", PictureFile(AdminPictures.PngWithTrailer()), "--icon", PictureFile(AdminPictures.Jpeg()))).Code);

        var ad = (await Ads().FindAsync("splash"))!;
        // Pairs each stored picture with the file it came from; the expected bytes are made by
        // decoding that file and encoding its pixels again.
        foreach (var (id, given) in new[] { (ad.ImageMediaId!, AdminPictures.PngWithTrailer()), (ad.IconMediaId!, AdminPictures.Jpeg()) })
        {
            var media = (await Store().FindMediaAsync(id))!;
            var pixels = ImageDecoder.TryDecode(given, out _)!;
            Assert.Equal("image/png", media.ContentType);
            Assert.Equal(PngEncoder.Encode(pixels.Pixels.Span, pixels.Width, pixels.Height), media.Bytes);
            // Latin-1 turns each byte into one character, so the search covers the whole picture,
            // whatever bytes it holds.
            Assert.DoesNotContain("<script>", Encoding.Latin1.GetString(media.Bytes));
        }
    }

    /// <summary>
    /// Edits the same ad twice: first its plain fields, then its kind and both pictures.
    /// </summary>
    [SkippableFact]
    public async Task An_edit_changes_only_the_options_given_and_keeps_the_counters()
    {
        // The start has seconds and milliseconds, which the list does not print; an edit that
        // wrote it back in the printed form would lose them.
        Assert.Equal(0, (await Run("add", "--id", "garden", "--kind", "banner", "--title", "Pondling Garden", "--text", "Grow a garden",
            "--click", "https://example.org/garden", "--image", PictureFile(AdminPictures.Jpeg()), "--network", "max", "--weight", "20",
            "--starts", "2026-12-01T09:30:15.250Z", "--ends", "2027-02-01")).Code);
        for (var i = 0; i < 3; i++) await Ads().CountAsync("pnd", "garden", HouseAdCounter.Impression);
        var added = (await Ads().FindAsync("garden"))!;

        // An edit that set the start anew from the clock would now give a different time.
        Clock.Advance(TimeSpan.FromHours(1));
        // An empty value clears an option: the network becomes none, the weight returns to 1 and
        // the end is removed. A title, a click address or a start cannot be cleared this way.
        var edited = await Run("edit", "garden", "--title", "The Garden", "--network", "", "--weight", "", "--ends", "");
        Assert.Equal((0, "edited the banner ad \"garden\"\n"), (edited.Code, edited.Output));
        // Compares the whole ad, so the text, the start, the picture ids and the 3 impressions
        // must have come through untouched.
        Assert.Equal(added with { Title = "The Garden", Network = null, Weight = 1, Ends = null }, await Ads().FindAsync("garden"));

        // A new image is made afresh and named; turned native, the ad needs the icon it is given.
        Assert.Equal(0, (await Run("edit", "garden", "--kind", "native", "--icon", PictureFile(AdminPictures.PngWithTrailer()),
            "--image", PictureFile(AdminPictures.Png()))).Code);
        var native = (await Ads().FindAsync("garden"))!;
        Assert.Equal(("native", 3L), (native.Kind, native.Impressions));
        // The new image must get an id of its own instead of keeping the one the ad had.
        Assert.NotEqual(added.ImageMediaId, native.ImageMediaId);
        // One decoding serves both checks: the icon's file is this same PNG with text after its
        // end, so its pixels are equal.
        var pixels = ImageDecoder.TryDecode(AdminPictures.Png(), out _)!;
        Assert.Equal(PngEncoder.Encode(pixels.Pixels.Span, pixels.Width, pixels.Height), (await Store().FindMediaAsync(native.IconMediaId!))!.Bytes);
        Assert.Equal(PngEncoder.Encode(pixels.Pixels.Span, pixels.Width, pixels.Height), (await Store().FindMediaAsync(native.ImageMediaId!))!.Bytes);
    }

    /// <summary>Edits of the banner "garden" (from 2026-12-01 to 2027-02-01) or of another id, each refused.</summary>
    public static TheoryData<string, string[], string> RefusedEdits => new()
    {
        { "garden", ["--kind", "native"], "text is empty" },
        { "garden", ["--kind", "native", "--text", "a native ad has a text"], "a native ad needs an icon" },
        { "garden", ["--kind", "video"], "kind must be one of banner, interstitial, native" },
        { "garden", ["--title", new string('t', 61)], "title is 61 characters, more than 60" },
        { "garden", ["--title", ""], "title is empty" },
        { "garden", ["--click", ""], "click must be an http or https address" },
        { "garden", ["--network", "admob"], "network must be one of imobile, max" },
        { "garden", ["--weight", "0"], "weight must be a whole number from 1 to 1000" },
        { "garden", ["--weight", "heavy"], "weight must be a whole number from 1 to 1000" },
        { "garden", ["--ends", "2026-11-01"], "ends must be later than starts" },
        { "garden", ["--starts", ""], "starts cannot be cleared" },
        { "garden", ["--image", "picture:text"], "image: the picture is neither PNG nor JPEG" },
        { "garden", ["--icon", "no-such-file.png"], "icon: there is no picture file" },
        { "garden", [], "the edit changes nothing" },
        { "garden", ["--app", "abc"], "ads edit has no option --app" },
        { "quiz", ["--title", "again"], "the ad \"quiz\" was retired at 2027-01-01 00:00Z and cannot be edited" },
        { "winter", ["--title", "again"], "there is no ad with the id \"winter\"" },
    };

    /// <summary>
    /// Sets up three situations: "garden" can be edited, "quiz" is retired, and "winter" was never
    /// added.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(RefusedEdits))]
    public async Task A_refused_edit_says_why_exits_2_and_changes_nothing(string id, string[] change, string reason)
    {
        // Rows depend on what is given here. No --text is set, so turning the ad native fails on
        // the text before the icon, and an end of 2026-11-01 falls before the start of 2026-12-01.
        Assert.Equal(0, (await Run("add", "--id", "garden", "--kind", "banner", "--title", "Pondling Garden", "--click", "https://example.org/garden",
            "--image", PictureFile(AdminPictures.Png()), "--starts", "2026-12-01", "--ends", "2027-02-01")).Code);
        Assert.Equal(0, (await Run("add", "--id", "quiz", "--kind", "native", "--title", "Quiz", "--text", "t", "--click", "https://example.org/quiz",
            "--icon", PictureFile(AdminPictures.Png()))).Code);
        // The clock has not been moved, hence the 00:00Z in the expected refusal.
        Assert.Equal(0, (await Run("retire", "quiz")).Code);

        // Each changed argument goes through command.Argument, so that "picture:text" can stand
        // for a picture file. The row without changes sends just "edit garden".
        await command.AssertRefused(["edit", id, .. change.Select(command.Argument)], reason);
    }

    /// <summary>
    /// Covers mistakes in the command line itself: no subcommand, an unknown one, a missing id and
    /// a bad option value.
    /// </summary>
    [SkippableTheory]
    [InlineData(new string[0], "a subcommand is missing (add, edit, list or retire)")]
    [InlineData(new[] { "remove", "ad1" }, "\"remove\" is not a subcommand")]
    [InlineData(new[] { "retire" }, "ads retire needs one id")]
    [InlineData(new[] { "list", "--app", "PND" }, "app must be three lower-case letters")]
    public async Task A_wrong_command_line_exits_2_with_the_reason(string[] args, string reason)
    {
        // The array is passed on as the params array, so the empty row really runs the command
        // with no arguments.
        var result = await Run(args);
        Assert.Equal(2, result.Code);
        Assert.Contains(reason, result.Error);
    }
}

/// <summary><see cref="HouseAdCommandTests"/> on SQLite.</summary>
public sealed class HouseAdCommandTestsOnSqlite() : HouseAdCommandTests(DatabaseKind.Sqlite);

/// <summary><see cref="HouseAdCommandTests"/> on PostgreSQL.</summary>
public sealed class HouseAdCommandTestsOnPostgres() : HouseAdCommandTests(DatabaseKind.Postgres);
