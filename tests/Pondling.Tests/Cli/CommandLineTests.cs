/*
 * Runs command lines through CommandLine.Run in-process and checks both ways they can go. A
 * refused line must return BadCommandLine and leave its reason on stderr; an accepted one must
 * hand its parsed GameOptions to the callback that stands where the game starts. The refusal test
 * passes the real headless game as that callback and then looks for its store file, while the
 * acceptance test passes a lambda that just keeps the options. xUnit builds a new instance for
 * each case, so the temp folder and the writers start empty every time.
 */
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    private string DataDir => folder.File("data");

    // The real game, bounded to one frame in case a bad command line gets through.
    private int RunGame(GameOptions options) => GameRunner.RunHeadless(QuietSettings.Options(options with { Frames = options.Frames ?? 1 }), stderr);

    /// <summary>"{dir}" in an argument stands for the test's folder; <paramref name="why"/> is part of the message.</summary>
    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("--frames expects a whole number from 0 to 9223372036854775807, not \"-1\"", "--frames", "-1")]
    [InlineData("--frames expects a whole number, not \"many\"", "--frames", "many")]
    [InlineData("--frames expects a whole number, not \"1.5\"", "--frames", "1.5")]
    [InlineData("--frames expects a whole number from 0 to", "--frames", "99999999999999999999")]
    [InlineData("--seed expects a whole number, not \"abc\"", "--seed", "abc")]
    [InlineData("--seed expects a whole number from -9223372036854775808 to 9223372036854775807", "--seed", "9223372036854775808")]
    [InlineData("is not an ISO-8601 time with its offset", "--clock", "2027-01-01T09:00:00")]
    [InlineData("is not an ISO-8601 time with its offset", "--clock", "next tuesday")]
    [InlineData("outside the clock's range, from 0002-01-01 to 9998-12-31", "--clock", "9999-12-31T23:59:59Z")]
    [InlineData("outside the clock's range, from 0002-01-01 to 9998-12-31", "--clock", "0001-01-01T00:00:00Z")]
    [InlineData("is not a known time zone", "--time-zone", "Nowhere/Else")]
    [InlineData("is not a culture tag", "--system-language", "x!")]
    [InlineData("--data-dir expects a folder, not an empty name", "--data-dir", "")]
    [InlineData("the scenario file {dir}/missing.txt does not exist", "--scenario", "{dir}/missing.txt")]
    [InlineData("{dir} is a folder, not a scenario file", "--scenario", "{dir}")]
    [InlineData("--scenario expects a scenario file, not an empty name", "--scenario", "")]
    [InlineData("--dump-state expects a file name, not an empty name", "--dump-state", " ")]
    [InlineData("the settings file {dir}/missing.json does not exist", "--settings", "{dir}/missing.json")]
    [InlineData("{dir} is a folder, not a settings file", "--settings", "{dir}")]
    [InlineData("must hold one JSON object", "--settings", "{dir}/list.json")]
    [InlineData("Required command", "store")]
    [InlineData("Required argument 'KEY' missing", "store", "get")]
    [InlineData("--data-dir expects a folder, not an empty name", "store", "list", "--data-dir", "")]
    [InlineData("store set --int expects a whole number, not \"high\"", "store", "set", "level", "high", "--int")]
    [InlineData("store set --int expects a whole number from -2147483648 to 2147483647", "store", "set", "level", "2147483648", "--int")]
    public void A_bad_command_line_exits_2_with_its_reason_before_the_game_touches_its_folder(string why, params string[] args)
    {
        // Valid JSON but an array, for the case that expects "must hold one JSON object". It is
        // written for every case, and those that don't name it are unaffected.
        File.WriteAllText(folder.File("list.json"), "[1, 2]");
        string[] common = args[0] == "store" ? [] : ["--headless"];
        // The test's folder is added only when the case gives none, so a case such as --data-dir
        // "" keeps its own value and is not turned into a line with a repeated option.
        if (!args.Contains("--data-dir")) common = [.. common, "--data-dir", DataDir];
        // The case's arguments come first: "--frames", "-1" becomes --frames -1 --headless
        // --data-dir followed by the data path.
        var line = args.Select(a => a.Replace("{dir}", folder.Path)).Concat(common).ToArray();

        Assert.Equal(ExitCodes.BadCommandLine, CommandLine.Run(line, RunGame, stdout, stderr));

        Assert.Contains("Pondling: ", stderr.ToString());
        // The expected reason needs the same replacement as the arguments, because messages quote
        // the path they were given.
        Assert.Contains(why.Replace("{dir}", folder.Path), stderr.ToString());
        Assert.False(File.Exists(Path.Combine(DataDir, DataFolder.StoreFileName)), "the game started");
    }

    [Fact]
    public void A_good_command_line_reaches_the_game_with_its_options()
    {
        // Stays null unless the callback runs, so the null check below proves that the line got as
        // far as the game.
        GameOptions? seen = null;
        var code = CommandLine.Run(
            ["--headless", "--frames", "5", "--data-dir", DataDir, "--clock", "2027-01-01T09:00:00+09:00",
             "--time-zone", "Europe/Berlin", "--system-language", "fr-FR", "--dump-state", "s.json",
             "--seed", "-9223372036854775808"],
            o => { seen = o; return 0; }, stdout, stderr);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.NotNull(seen);
        Assert.True(seen.Headless);
        Assert.Equal(5, seen.Frames);
        Assert.Equal(DataDir, seen.DataDir);
        // 09:00 at +09:00 is 00:00 UTC on the same day. DateTimeOffset equality compares instants,
        // so this holds whichever offset the option keeps.
        Assert.Equal(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero), seen.Clock);
        Assert.Equal("Europe/Berlin", seen.TimeZone?.Id);
        Assert.Equal("fr-FR", seen.SystemLanguage?.Name);
        Assert.Equal("s.json", seen.DumpStateFile);
        // The lowest long there is: its leading minus has to be read as part of the value, not as
        // the start of another option.
        Assert.Equal(long.MinValue, seen.Seed);
    }
}
