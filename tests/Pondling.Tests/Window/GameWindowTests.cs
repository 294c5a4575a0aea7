using System.Diagnostics;
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Platform.Imaging;
using Pondling.Tests.Support;

namespace Pondling.Tests.Window;

/// <summary>The game executable in a real window on an X display (Xvfb with software OpenGL on CI).</summary>
[Collection(DisplayCollection.Name)]
public sealed class GameWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void A_screenshot_step_shows_the_pool_in_a_600_by_800_window()
    {
        var shot = WindowScreenshot();

        Assert.Equal((600, 800), (shot.Image.Width, shot.Image.Height));
        PoolPicture.AssertShowsPool(shot.Image);
        Assert.Contains("scene \"default\" loaded", shot.Stderr);
        Assert.Contains("first frame after", shot.Stderr);
    }

    [SkippableFact]
    public void The_window_and_the_headless_host_draw_the_pool_alike()
    {
        var window = WindowScreenshot().Image;
        var headless = HeadlessScreenshot();

        // Bands from the top of the water to the sand; the light rays sway, so the means are compared loosely.
        foreach (var (from, to) in new[] { (0.0, 0.25), (0.25, 0.5), (0.5, 0.75), (0.85, 1.0) })
        {
            var w = window.MeanColor(from, to);
            var h = headless.MeanColor(from, to);
            Assert.True(Math.Abs(w.R - h.R) < 12 && Math.Abs(w.G - h.G) < 12 && Math.Abs(w.B - h.B) < 12,
                $"rows {from:P0} to {to:P0}: the window's mean colour is {w}, the headless one {h}");
        }
    }

    [SkippableFact]
    public void Closing_the_window_ends_the_run_cleanly()
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(X11Windows.Supported, "closing a window from outside is done through Xlib on 64-bit Linux only");
        using var game = GameProcess.Start(display.Display!, folder.Path, "--data-dir", folder.File("data"));
        // A first launch shows the title card before the pool; the pause hooks are the main scene's.
        Assert.True(game.WaitForStderr("scene \"default\" loaded", GameProcess.DefaultTimeout), "no main scene; stderr:\n" + game.Stderr);

        Assert.Equal(1, X11Windows.RequestClose(display.Display!, game.Id));

        Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
        // Closing is going to the background first, then quitting.
        var pause = game.Stderr.IndexOf("OnApplicationPause:True", StringComparison.Ordinal);
        Assert.True(pause >= 0, "the pause hooks did not run; stderr:\n" + game.Stderr);
        Assert.True(pause < game.Stderr.IndexOf("Pondling ends", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_minimized_window_goes_to_the_background_and_still_ends_on_a_termination_request()
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(X11Windows.Supported, "minimizing a window from outside is done through Xlib on 64-bit Linux only");
        Skip.IfNot(File.Exists(DesktopTools.WindowManagerPath), $"minimizing needs a window manager, and {DesktopTools.WindowManagerPath} is not installed");
        // A window manager of our own; where the display has one already, ours exits and that one serves.
        using var manager = DesktopTools.StartWindowManager(display.Display!);
        try
        {
            using var game = GameProcess.Start(display.Display!, folder.Path, "--data-dir", folder.File("data"));
            Assert.True(game.WaitForStderr("scene \"default\" loaded", GameProcess.DefaultTimeout), "no main scene; stderr:\n" + game.Stderr);

            // The window manager may take a moment to manage the new window: ask until the game has gone to the background.
            GameProcess.WaitUntil(() =>
            {
                X11Windows.RequestMinimize(display.Display!, game.Id);
                return game.WaitForStderr("OnApplicationPause:True", TimeSpan.FromMilliseconds(500));
            }, "the minimized game ran its pause hooks");

            // Minimized, the game must still answer: raylib would otherwise hold it in its event wait.
            game.Terminate();
            Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("Pondling ends", game.Stderr);
        }
        finally
        {
            if (!manager.HasExited) manager.Kill();
        }
    }


    private (PngImage Image, string Stderr) WindowScreenshot()
    {
        Skip.If(display.Display == null, display.SkipReason);
        var scenario = folder.File("window.scenario");
        File.WriteAllText(scenario, SaveSeed.PoolShotScenario("shot.png"));
        SaveSeed.Creature(folder.File("window-data"));

        var (code, _, stderr) = GameProcess.Run(display.Display!, folder.Path, "--data-dir", folder.File("window-data"), "--scenario", scenario);

        Assert.True(code == ExitCodes.Ok, $"exit code {code}; stderr:\n{stderr}");
        return (PngReader.Read(folder.File("shot.png")), stderr);
    }

    private PngImage HeadlessScreenshot()
    {
        var shot = folder.File("headless.png");
        var scenario = folder.File("headless.scenario");
        File.WriteAllText(scenario, SaveSeed.PoolShotScenario(shot));
        SaveSeed.Creature(folder.File("headless-data"));
        var stderr = new StringWriter();

        var code = GameRunner.RunHeadless(new GameOptions { DataDir = folder.File("headless-data"), ScenarioFile = scenario }, stderr);

        Assert.True(code == ExitCodes.Ok, stderr.ToString());
        return PngReader.Read(shot);
    }
}
