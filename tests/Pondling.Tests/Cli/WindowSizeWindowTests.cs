/*
 * Starts the game as a process on an X display with a requested size of 1200x700, lets a scenario
 * take a screenshot, and measures the picture. DisplayFixture provides the display; where it has
 * none, the test is skipped with the fixture's reason.
 */
using Pondling.Cli;
using Pondling.Tests.Platform.Imaging;
using Pondling.Tests.Support;
using Pondling.Tests.Window;

namespace Pondling.Tests.Cli;

/// <summary>--window-size in a real window on an X display: the window opens at that size.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSizeWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void The_window_opens_at_the_size_asked_for()
    {
        Skip.If(display.Display == null, display.SkipReason);
        // The picture is named without a folder, and it is read back below from the temporary
        // folder given to GameProcess.Run.
        File.WriteAllText(folder.File("window.scenario"), SaveSeed.PoolShotScenario("shot.png"));
        SaveSeed.Creature(folder.File("data"));

        var (code, _, stderr) = GameProcess.Run(display.Display!, folder.Path,
            "--data-dir", folder.File("data"), "--scenario", folder.File("window.scenario"), "--window-size", "1200x700");

        Assert.True(code == ExitCodes.Ok, $"exit code {code}; stderr:\n{stderr}");
        var shot = PngReader.Read(folder.File("shot.png"));
        Assert.Equal((1200, 700), (shot.Width, shot.Height));
    }
}
