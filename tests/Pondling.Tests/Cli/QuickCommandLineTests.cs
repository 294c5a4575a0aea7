using Pondling.Cli;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

/// <summary>
/// The quick reading of a game's command line against System.CommandLine's: the same line gives the same
/// options, exit code and messages, whichever reads it; a line the quick reading is not sure of goes to the full parser.
/// </summary>
public sealed class QuickCommandLineTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Runs before every case, so steps.txt and settings.json exist while missing.txt, missing.json
    /// and missing.rsp do not; the cases for absent files rely on that.
    /// </summary>
    public QuickCommandLineTests()
    {
        File.WriteAllText(folder.File("steps.txt"), "frames 1\n");
        File.WriteAllText(folder.File("settings.json"), "{}");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Being a record, it compares member by member, and GameOptions is a record too, so two runs
    /// are equal when their option values are, though each run builds its own object. Null Options
    /// means the game was never started.
    /// </summary>
    private sealed record Outcome(int Code, GameOptions? Options, string Stdout, string Stderr);

    /// <summary>
    /// The signature that CommandLine.Run and CommandLine.RunParsed have in common, which lets
    /// RunWith take either as a method group.
    /// </summary>
    private delegate int Parser(string[] args, Func<GameOptions, int> runGame, TextWriter stdout, TextWriter stderr);

    // A stand-in for the game that keeps its options; the data folders "crash" and "cancel" make it throw.
    private static Outcome RunWith(Parser parser, string[] args)
    {
        GameOptions? seen = null;
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = parser(args, options =>
        {
            // Kept before the switch can throw, so the "crash" and "cancel" cases still compare
            // the options the game was given.
            seen = options;
            // The folder name only selects a result here and nothing on disk is opened, so values
            // such as "a=b", "-1" or "store" can be used freely.
            return options.DataDir switch
            {
                "crash" => throw new InvalidOperationException("the game failed"),
                "cancel" => throw new OperationCanceledException(),
                _ => ExitCodes.Ok,
            };
        }, stdout, stderr);
        // Reached only when the parser itself turns the game's exception into an exit code; one
        // that escaped would fail the test instead.
        return new Outcome(code, seen, stdout.ToString(), stderr.ToString());
    }

    /// <summary>"{dir}" stands for the test's folder, which holds steps.txt and settings.json.</summary>
    [Theory]
    // Read quickly: a plain launch, every option, both forms, the values the checks after parsing refuse, a game that throws.
    [InlineData(true)]
    [InlineData(true, "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--scenario", "{dir}/steps.txt",
        "--dump-state", "s.json", "--clock", "2027-01-01T09:00:00+09:00", "--time-zone", "Europe/Berlin",
        "--system-language", "fr-FR", "--settings", "{dir}/settings.json", "--seed", "-9223372036854775808")]
    [InlineData(true, "--frames=3", "--seed=-5", "--clock=2027-01-01T09:00:00Z", "--data-dir=a=b", "--dump-state=d:e", "--headless")]
    [InlineData(true, "--frames", "+3", "--seed", "-0", "--data-dir", "store")]
    [InlineData(true, "--frames", "007", "--data-dir", "-1", "--system-language", "zh-Hant-TW", "--time-zone", "utc")]
    [InlineData(true, "--window-size", "1200x700", "--headless")]
    [InlineData(true, "--window-size=450X1000")]
    [InlineData(true, "--clock", "2027-01-01T09:00:00")]
    [InlineData(true, "--clock", "next tuesday")]
    [InlineData(true, "--clock", "9999-12-31T23:59:59Z")]
    [InlineData(true, "--clock", "\t")]
    [InlineData(true, "--time-zone", "Nowhere/Else")]
    [InlineData(true, "--system-language", "x!")]
    [InlineData(true, "--scenario", "{dir}/missing.txt")]
    [InlineData(true, "--scenario", "{dir}")]
    [InlineData(true, "--settings", "{dir}/missing.json")]
    [InlineData(true, "--settings", "{dir}")]
    [InlineData(true, "--clock", "next tuesday", "--time-zone", "Nowhere/Else")]
    [InlineData(true, "--data-dir", "crash")]
    [InlineData(true, "--data-dir", "cancel", "--headless")]
    // Left to the full parser: other commands, help, unknown, repeated and odd forms, values the parser refuses.
    [InlineData(false, "store", "list", "--data-dir", "{dir}/none")]
    [InlineData(false, "reminders", "list", "--data-dir", "{dir}/none")]
    [InlineData(false, "--data-dir", "{dir}/none", "reminders", "list")]
    [InlineData(false, "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "--version")]
    [InlineData(false, "--bogus")]
    [InlineData(false, "--FRAMES", "3")]
    [InlineData(false, "-frames", "3")]
    [InlineData(false, "[diagram]", "--frames", "1")]
    [InlineData(false, "--frames", "3", "--frames", "4")]
    [InlineData(false, "--headless", "--headless")]
    [InlineData(false, "--headless", "true", "--data-dir", "d")]
    [InlineData(false, "--headless", "False")]
    [InlineData(false, "--headless", "yes")]
    [InlineData(false, "--headless=true")]
    [InlineData(false, "--frames:3")]
    [InlineData(false, "--data-dir:a=b")]
    [InlineData(false, "--data-dir", "--headless")]
    [InlineData(false, "--data-dir", "-x")]
    [InlineData(false, "--data-dir", "--")]
    [InlineData(false, "--data-dir", "d", "--")]
    [InlineData(false, "--", "--headless")]
    [InlineData(false, "--data-dir", "@{dir}/missing.rsp")]
    [InlineData(false, "@{dir}/missing.rsp")]
    [InlineData(false, "--data-dir=@x")]
    [InlineData(false, "--data-dir", "d", "extra")]
    [InlineData(false, "--frames")]
    [InlineData(false, "--frames=")]
    [InlineData(false, "--frames", "-1")]
    [InlineData(false, "--frames", "many")]
    [InlineData(false, "--frames", " 3")]
    [InlineData(false, "--frames", "99999999999999999999")]
    [InlineData(false, "--seed", "9223372036854775808", "--frames", "x")]
    [InlineData(false, "--window-size", "0x0")]
    [InlineData(false, "--window-size", "-600x800")]
    [InlineData(false, "--window-size", "600x800", "--window-size", "450x1000")]
    [InlineData(false, "--data-dir", "")]
    [InlineData(false, "--dump-state", " ")]
    [InlineData(false, "--settings=\t")]
    [InlineData(false, "--clock", "")]
    public void Both_readings_of_a_line_give_the_same_options_exit_code_and_messages(bool quick, params string[] line)
    {
        var args = line.Select(a => a.Replace("{dir}", folder.Path)).ToArray();

        // Checked on its own because equal outcomes don't show who read the line: a TryRead that
        // gave up on everything would still pass the comparison below. Being read quickly doesn't
        // mean being accepted: "--clock", "next tuesday" is read here, and its value is refused by
        // a later check.
        Assert.Equal(quick, QuickCommandLine.TryRead(args) != null);
        var full = RunWith(CommandLine.RunParsed, args);
        var either = RunWith(CommandLine.Run, args);

        // For a refused line this compares the message texts in full, so a wording changed on one
        // path only fails here.
        Assert.Equal(full, either);
    }

    [Fact]
    public void A_game_that_throws_is_reported_and_exits_1_like_a_failing_command()
    {
        var outcome = RunWith(CommandLine.Run, ["--data-dir", "crash"]);

        Assert.Equal(1, outcome.Code);
        // Only the beginning is fixed, so whatever the report prints after the exception's message
        // may vary.
        Assert.StartsWith("Unhandled exception: System.InvalidOperationException: the game failed", outcome.Stderr);
    }
}
