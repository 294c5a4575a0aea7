/*
 * Follows --window-size from its text to the pixels of a screenshot. Refused values are tried in
 * both spellings of the option and must exit with a message quoting them, accepted ones must
 * arrive in GameOptions as a WindowSize, and a real headless run must write its PNG at that size.
 * The writers are fields shared within a test, so the one that loops has to clear stderr between
 * runs.
 */
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Platform.Storage;
using Pondling.Tests.Platform.Imaging;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

/// <summary>--window-size: the values it takes and refuses, and the size a headless run's pictures come out at.</summary>
public sealed class WindowSizeOptionTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    private string DataDir => folder.File("data");

    /// <summary>
    /// One frame unless the line asks for more, so a refused size that slipped through would still
    /// end soon.
    /// </summary>
    private int RunHeadless(GameOptions options) => GameRunner.RunHeadless(QuietSettings.Options(options with { Frames = options.Frames ?? 1 }), stderr);

    [Theory]
    [InlineData("0x0")]
    [InlineData("600")]
    [InlineData("600x")]
    [InlineData("x800")]
    [InlineData("x")]
    [InlineData("99999x99999")]
    [InlineData("8193x800")]
    [InlineData("600x8193")]
    [InlineData("239x800")]
    [InlineData("600x319")]
    [InlineData("-600x800")]
    [InlineData("600x-800")]
    [InlineData("+600x800")]
    [InlineData("600 x 800")]
    [InlineData("600x800x2")]
    [InlineData("600.5x800")]
    [InlineData("600×800")]
    [InlineData("99999999999x800")]
    [InlineData(" ")]
    public void A_size_that_is_not_two_whole_numbers_within_the_limits_exits_2_naming_it(string value)
    {
        // The value as its own argument and joined with "=". In the first form "-600x800" looks
        // like an option, yet it must give the same message.
        foreach (var line in new[] { new[] { "--window-size", value }, [$"--window-size={value}"] })
        {
            // Without this, the first spelling's message would still be there to satisfy the check
            // for the second.
            stderr.GetStringBuilder().Clear();
            string[] args = [.. line, "--headless", "--data-dir", DataDir];

            Assert.Equal(ExitCodes.BadCommandLine, CommandLine.Run(args, RunHeadless, stdout, stderr));

            Assert.Contains($"Pondling: --window-size expects WIDTHxHEIGHT in pixels such as 1200x700 (width 240 to 8192, height 320 to 8192), not \"{value}\"", stderr.ToString());
            Assert.False(File.Exists(Path.Combine(DataDir, DataFolder.StoreFileName)), "the game started");
        }
    }

    /// <summary>
    /// 240x320 and 8192x8192 are the limits themselves and are accepted, while 239, 319 and 8193
    /// are refused above. A capital X and leading zeros are allowed: 0600x0800 is 600 by 800.
    /// </summary>
    [Theory]
    [InlineData("1200x700", 1200, 700)]
    [InlineData("450X1000", 450, 1000)]
    [InlineData("240x320", 240, 320)]
    [InlineData("8192x8192", 8192, 8192)]
    [InlineData("0600x0800", 600, 800)]
    public void A_size_within_the_limits_reaches_the_game(string value, int width, int height)
    {
        GameOptions? seen = null;

        Assert.Equal(ExitCodes.Ok, CommandLine.Run(["--window-size", value], o => { seen = o; return 0; }, stdout, stderr));

        Assert.Equal(new WindowSize(width, height), seen?.WindowSize);
    }

    /// <summary>
    /// One wide and one tall size, so swapped width and height would show.
    /// </summary>
    [Theory]
    [InlineData("1200x700", 1200, 700)]
    [InlineData("450x1000", 450, 1000)]
    public void A_headless_run_draws_its_screenshots_at_the_size_asked_for(string value, int width, int height)
    {
        var shot = folder.File("shot.png");
        var scenario = folder.File("shot.scenario");
        File.WriteAllText(scenario, SaveSeed.PoolShotScenario(shot));
        // Saved before the run, which is given the same data folder.
        SaveSeed.Creature(DataDir);

        // Calls the game without RunHeadless, whose default would cap this run at one frame, as
        // the line has no --frames.
        var code = CommandLine.Run(["--headless", "--window-size", value, "--data-dir", DataDir, "--scenario", scenario, "--seed", "5"],
            o => GameRunner.RunHeadless(QuietSettings.Options(o), stderr), stdout, stderr);

        Assert.True(code == ExitCodes.Ok, stderr.ToString());
        // The size is taken from the written file, so it shows what was drawn, not just what was
        // asked for.
        var image = PngReader.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
    }
}
