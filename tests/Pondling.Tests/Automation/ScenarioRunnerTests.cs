/*
 * Steps a ScenarioRunner by hand, one Tick at a time, with a screenshot callback that takes no
 * picture and only keeps its completion action. A test ticks until the screenshot is asked for,
 * answers through pendingCapture, and ticks again to see the outcome. Tick returns true while the
 * run goes on.
 */
using Pondling.Automation;
using Pondling.Tests.Support;

namespace Pondling.Tests.Automation;

/// <summary>The runner with a host whose screenshots are answered later, as the window's are (after the next drawn frame).</summary>
public sealed class ScenarioRunnerTests : IDisposable
{
    private readonly TestGame game = new();
    /// <summary>
    /// Null until a tick reaches a screenshot step, so a test must tick before it answers.
    /// </summary>
    private Action<bool>? pendingCapture;

    public void Dispose() => game.Dispose();

    private ScenarioRunner Runner(string text) =>
        new(Scenario.Parse(text, "steps.txt"), game.Runtime, (_, done) => pendingCapture = done, _ => { });

    [Theory]
    [InlineData("blocker/shot.png", "blocker is a file, not a folder")]
    [InlineData("blocker/deeper/shot.png", "blocker is a file, not a folder")]
    [InlineData("shots", "shots is a folder")]
    public void A_screenshot_reported_failed_later_fails_the_next_tick_naming_its_line_and_why(string file, string why)
    {
        File.WriteAllText(game.Folder.File("blocker"), "");
        Directory.CreateDirectory(game.Folder.File("shots"));
        var runner = Runner($"wait 0\nscreenshot {game.Folder.File(file)}\nwait 1");

        Assert.True(runner.Tick(), "the runner waits for the picture");
        game.Frames();
        Assert.True(runner.Tick(), "the runner still waits for the picture");
        // The answer is a bare false, so the reason in the message cannot come from the callback.
        pendingCapture!(false);

        var e = Assert.Throws<ScenarioException>(() => runner.Tick());
        Assert.StartsWith($"steps.txt:2: the screenshot {game.Folder.File(file)} could not be written: ", e.Message);
        Assert.EndsWith(Path.Combine(game.Folder.Path, why), e.Message);
    }

    [Fact]
    public void A_screenshot_reported_written_lets_the_next_steps_run()
    {
        var runner = Runner($"screenshot {game.Folder.File("shot.png")}\nquit");

        Assert.True(runner.Tick());
        pendingCapture!(true);

        // The quit step runs in the same tick that sees the finished picture.
        Assert.False(runner.Tick());
        Assert.True(runner.QuitRequested);
    }
}
