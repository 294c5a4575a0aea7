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
    private int RunGame(GameOptions options) => GameRunner.RunHeadless(options with { Frames = options.Frames ?? 1 }, stderr);

    /// <summary>"{dir}" in an argument stands for the test's folder.</summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--clock", "2027-01-01T09:00:00")]
    [InlineData("--clock", "next tuesday")]
    [InlineData("--time-zone", "Nowhere/Else")]
    [InlineData("--system-language", "x!")]
    [InlineData("--scenario", "{dir}/missing.txt")]
    [InlineData("--settings", "{dir}/missing.json")]
    [InlineData("--settings", "{dir}/list.json")]
    [InlineData("store")]
    [InlineData("store", "get")]
    [InlineData("store", "set", "level", "high", "--int")]
    public void A_bad_command_line_exits_2_before_the_game_touches_its_folder(params string[] args)
    {
        File.WriteAllText(folder.File("list.json"), "[1, 2]");
        string[] common = args[0] == "store" ? ["--data-dir", DataDir] : ["--headless", "--data-dir", DataDir];
        var line = args.Select(a => a.Replace("{dir}", folder.Path)).Concat(common).ToArray();

        Assert.Equal(ExitCodes.BadCommandLine, CommandLine.Run(line, RunGame, stdout, stderr));

        Assert.Contains("Pondling: ", stderr.ToString());
        Assert.False(File.Exists(Path.Combine(DataDir, DataFolder.StoreFileName)), "the game started");
    }

    [Fact]
    public void A_good_command_line_reaches_the_game_with_its_options()
    {
        GameOptions? seen = null;
        var code = CommandLine.Run(
            ["--headless", "--frames", "5", "--data-dir", DataDir, "--clock", "2027-01-01T09:00:00+09:00",
             "--time-zone", "Europe/Berlin", "--system-language", "fr-FR", "--dump-state", "s.json"],
            o => { seen = o; return 0; }, stdout, stderr);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.NotNull(seen);
        Assert.True(seen.Headless);
        Assert.Equal(5, seen.Frames);
        Assert.Equal(DataDir, seen.DataDir);
        Assert.Equal(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero), seen.Clock);
        Assert.Equal("Europe/Berlin", seen.TimeZone?.Id);
        Assert.Equal("fr-FR", seen.SystemLanguage?.Name);
        Assert.Equal("s.json", seen.DumpStateFile);
    }
}
