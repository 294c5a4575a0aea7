/*
 * Checks how scenario text becomes steps, without running a game. Accepted lines are compared with
 * the complete step they should give, and refused lines must raise an error that starts with the
 * file name and line number. A separate test covers comments, blank lines and line numbering. The
 * two tables together mark the edges of the syntax, so a change to the parser usually needs a row
 * in one of them.
 */
using Pondling.Automation;

namespace Pondling.Tests.Automation;

public sealed class ScenarioTests
{
    /// <summary>
    /// Serves both the +09:00 row and the Z row below, since DateTimeOffset values are equal when
    /// they name the same instant, whatever their offsets.
    /// </summary>
    private static readonly DateTimeOffset NineInTokyo = new(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9));

    public static TheoryData<string, ScenarioStep> ValidLines => new()
    {
        { "wait 1.5", new ScenarioStep(1, StepKind.Wait, Number: 1.5) },
        { "wait 0 # no time at all", new ScenarioStep(1, StepKind.Wait, Number: 0) },
        { "  frames 10  ", new ScenarioStep(1, StepKind.Frames, Number: 10) },
        { "press FeedButton", new ScenarioStep(1, StepKind.Press, "FeedButton") },
        { "tap 1.5 -2", new ScenarioStep(1, StepKind.Tap, Number: 1.5, Number2: -2) },
        { "answer ok", new ScenarioStep(1, StepKind.Answer, "ok") },
        { "answer cancel", new ScenarioStep(1, StepKind.Answer, "cancel") },
        { "answer close", new ScenarioStep(1, StepKind.Answer, "close") },
        { "type Pochi the 2nd", new ScenarioStep(1, StepKind.Type, "Pochi the 2nd") },
        { "key enter", new ScenarioStep(1, StepKind.Key, "enter") },
        { "key escape", new ScenarioStep(1, StepKind.Key, "escape") },
        { "key backspace", new ScenarioStep(1, StepKind.Key, "backspace") },
        { "key tab", new ScenarioStep(1, StepKind.Key, "tab") },
        { "key shift+tab", new ScenarioStep(1, StepKind.Key, "shift+tab") },
        { "key space", new ScenarioStep(1, StepKind.Key, "space") },
        { "key a", new ScenarioStep(1, StepKind.Key, "a") },
        { "key f # a shortcut", new ScenarioStep(1, StepKind.Key, "f") },
        { "key z", new ScenarioStep(1, StepKind.Key, "z") },
        { "pause", new ScenarioStep(1, StepKind.Pause) },
        { "resume", new ScenarioStep(1, StepKind.Resume) },
        { "clock +90s", new ScenarioStep(1, StepKind.ClockBy, "+90s", Span: TimeSpan.FromSeconds(90)) },
        { "clock +5m", new ScenarioStep(1, StepKind.ClockBy, "+5m", Span: TimeSpan.FromMinutes(5)) },
        { "clock +1.5h", new ScenarioStep(1, StepKind.ClockBy, "+1.5h", Span: TimeSpan.FromMinutes(90)) },
        { "clock +2d", new ScenarioStep(1, StepKind.ClockBy, "+2d", Span: TimeSpan.FromDays(2)) },
        { "clock 2027-01-01T09:00:00+09:00", new ScenarioStep(1, StepKind.ClockTo, "2027-01-01T09:00:00+09:00", Instant: NineInTokyo) },
        { "clock 2027-01-01T00:00:00Z", new ScenarioStep(1, StepKind.ClockTo, "2027-01-01T00:00:00Z", Instant: NineInTokyo) },
        { "clock 9998-12-31T23:59:59Z", new ScenarioStep(1, StepKind.ClockTo, "9998-12-31T23:59:59Z", Instant: new(9998, 12, 31, 23, 59, 59, TimeSpan.Zero)) },
        { "clock -3000000d", new ScenarioStep(1, StepKind.ClockBy, "-3000000d", Span: TimeSpan.FromDays(-3000000)) },
        { "screenshot shots/pool.png", new ScenarioStep(1, StepKind.Screenshot, "shots/pool.png") },
        { "dump state.json # at the end", new ScenarioStep(1, StepKind.Dump, "state.json") },
        { "quit", new ScenarioStep(1, StepKind.Quit) },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void A_valid_line_becomes_its_step(string line, ScenarioStep expected)
    {
        var step = Assert.Single(Scenario.Parse(line, "steps.txt").Steps);
        // Record equality covers the members a row leaves at their defaults too, so a stray number
        // or text on a step fails.
        Assert.Equal(expected, step);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_steps_keep_their_line()
    {
        var scenario = Scenario.Parse("# feed and wait\n\r\nwait 1\n   # indented comment\nquit\n", "steps.txt");

        Assert.Equal(new[] { (3, StepKind.Wait), (5, StepKind.Quit) }, scenario.Steps.Select(s => (s.Line, s.Kind)));
    }

    /// <summary>
    /// Several rows sit just past a limit. 9998-12-31T23:00:00-01:00 is midnight of 9999-01-01 in
    /// UTC, so the range must be tested after the offset is applied. A move of +4000000d is about
    /// 10950 years, more than the whole clock range, so no starting time could take it. A time
    /// without an offset is refused, and so is "key F", although "key f" is valid.
    /// </summary>
    [Theory]
    [InlineData("jump 3")]
    [InlineData("wait")]
    [InlineData("wait 1 2")]
    [InlineData("wait -1")]
    [InlineData("wait soon")]
    [InlineData("wait NaN")]
    [InlineData("frames 1.5")]
    [InlineData("frames -3")]
    [InlineData("press")]
    [InlineData("press Feed Button")]
    [InlineData("tap 1")]
    [InlineData("tap x 2")]
    [InlineData("answer yes")]
    [InlineData("type")]
    [InlineData("key home")]
    [InlineData("key F")]
    [InlineData("key ab")]
    [InlineData("key shift+f")]
    [InlineData("key tab enter")]
    [InlineData("pause now")]
    [InlineData("scene")]
    [InlineData("scene push default")]
    [InlineData("clock +2w")]
    [InlineData("clock 2d")]
    [InlineData("clock 2027-01-01T09:00:00")]
    [InlineData("clock tomorrow")]
    [InlineData("clock +99999999999999999999s")]
    [InlineData("clock -99999999999999999999s")]
    [InlineData("clock +4000000d")]
    [InlineData("clock 9999-01-01T00:00:00Z")]
    [InlineData("clock 9998-12-31T23:00:00-01:00")]
    [InlineData("clock 0001-12-31T23:59:59Z")]
    [InlineData("frames 99999999999")]
    [InlineData("screenshot")]
    [InlineData("dump")]
    [InlineData("quit now")]
    public void An_invalid_line_is_refused_naming_the_file_and_line(string line)
    {
        var text = "# a scenario\n\n" + line + "\nquit\n";

        var e = Assert.Throws<ScenarioException>(() => Scenario.Parse(text, "steps.txt"));

        // Only the place is fixed; the wording after it may change.
        Assert.StartsWith("steps.txt:3:", e.Message);
    }
}
