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

    [SkippableTheory]
    [InlineData("terminate")]
    [InlineData("close")]
    public void A_minimized_window_goes_to_the_background_and_still_ends_on_a_termination_request_or_a_close(string end)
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

            // Minimized, the game sleeps on the window's events; a termination request or a close must still wake it.
            if (end == "terminate") game.Terminate();
            else Assert.Equal(1, X11Windows.RequestClose(display.Display!, game.Id));
            Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("Pondling ends", game.Stderr);
            // The game was paused already: ending does not pause it again.
            Assert.Equal(["OnApplicationPause:True"], PauseHooks(game.Stderr));
        }
        finally
        {
            if (!manager.HasExited) manager.Kill();
        }
    }

    public static TheoryData<string> WaysToTheBackground => new() { "minimize", "unmap", "lock" };

    [SkippableTheory]
    [MemberData(nameof(WaysToTheBackground))]
    public void Going_to_the_background_and_coming_back_run_the_pause_hooks_once_each(string way)
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(File.Exists(DesktopTools.XdotoolPath), $"{DesktopTools.XdotoolPath} is not installed");
        Skip.IfNot(File.Exists(DesktopTools.WindowManagerPath), $"minimizing needs a window manager, and {DesktopTools.WindowManagerPath} is not installed");
        // A bus of the test's own for every way, so the desktop's screensaver never reaches the game.
        using var bus = new SessionBus();
        Skip.If(bus.Address == null, bus.SkipReason);
        using var screenSaver = TestScreenSaver.Own(bus.Address!);
        using var manager = DesktopTools.StartWindowManager(display.Display!);
        try
        {
            using var game = GameProcess.Start(display.Display!, folder.Path,
                new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address! }, "--data-dir", folder.File("data"));
            // A first launch shows the title card before the pool; the pause hooks are the main scene's.
            Assert.True(game.WaitForStderr("scene \"default\" loaded", GameProcess.DefaultTimeout), "no main scene; stderr:\n" + game.Stderr);
            Assert.True(game.WaitForStderr("the session's lock is followed", GameProcess.DefaultTimeout), "the bus is not listened to; stderr:\n" + game.Stderr);
            // Once the window manager has framed and mapped the window, it can be minimized and unmapped.
            string? window = null;
            GameProcess.WaitUntil(() => (window = DesktopTools.VisibleWindowOf(display.Display!, game.Id)) != null, "the game's window is shown");

            switch (way)
            {
                case "minimize": DesktopTools.Xdotool(display.Display!, "windowminimize", window!); break;
                case "unmap": DesktopTools.Xdotool(display.Display!, "windowunmap", window!); break;
                case "lock": screenSaver.AnnounceActive(true); break;
            }
            Assert.True(game.WaitForStderr("OnApplicationPause:True", GameProcess.DefaultTimeout), $"{way}: the pause hooks did not run; stderr:\n" + game.Stderr);
            switch (way)
            {
                case "minimize": DesktopTools.Xdotool(display.Display!, "windowactivate", window!); break;
                case "unmap": DesktopTools.Xdotool(display.Display!, "windowmap", window!); break;
                case "lock": screenSaver.AnnounceActive(false); break;
            }
            Assert.True(game.WaitForStderr("OnApplicationPause:False", GameProcess.DefaultTimeout), $"{way}: the game did not come back; stderr:\n" + game.Stderr);
            game.Terminate();

            Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
            // Away once, back once, and paused once more by the termination request.
            Assert.Equal(["OnApplicationPause:True", "OnApplicationPause:False", "OnApplicationPause:True"], PauseHooks(game.Stderr));
        }
        finally
        {
            if (!manager.HasExited) manager.Kill();
        }
    }


    // A first launch on the test's own session bus, past the title card to the pool, with its window shown.
    private GameProcess StartOnTheBus(SessionBus bus, out string window)
    {
        var game = GameProcess.Start(display.Display!, folder.Path,
            new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address! }, "--data-dir", folder.File("data"));
        Assert.True(game.WaitForStderr("scene \"default\" loaded", GameProcess.DefaultTimeout), "no main scene; stderr:\n" + game.Stderr);
        string? shown = null;
        GameProcess.WaitUntil(() => (shown = DesktopTools.VisibleWindowOf(display.Display!, game.Id)) != null, "the game's window is shown");
        window = shown!;
        return game;
    }

    [SkippableFact]
    public void A_close_that_arrives_as_the_window_is_shown_again_still_ends_the_run()
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(X11Windows.Supported, "closing a window from outside is done through Xlib on 64-bit Linux only");
        Skip.IfNot(File.Exists(DesktopTools.XdotoolPath), $"{DesktopTools.XdotoolPath} is not installed");
        using var bus = new SessionBus();
        Skip.If(bus.Address == null, bus.SkipReason);
        // No window manager: the window is unmapped and mapped at once, so the map comes in the same wake as the close.
        using var game = StartOnTheBus(bus, out var window);
        DesktopTools.Xdotool(display.Display!, "windowunmap", window);
        Assert.True(game.WaitForStderr("OnApplicationPause:True", GameProcess.DefaultTimeout), "the pause hooks did not run; stderr:\n" + game.Stderr);

        Assert.Equal(1, X11Windows.RequestCloseAndMap(display.Display!, game.Id));

        Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("Pondling ends", game.Stderr);
    }

    [SkippableTheory]
    [InlineData("shown")]
    [InlineData("hidden")]
    public void A_window_destroyed_from_outside_ends_the_run_cleanly(string before)
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(File.Exists(DesktopTools.XdotoolPath), $"{DesktopTools.XdotoolPath} is not installed");
        using var bus = new SessionBus();
        Skip.If(bus.Address == null, bus.SkipReason);
        using var game = StartOnTheBus(bus, out var window);
        if (before == "hidden")
        {
            // In the background the game sleeps on the window's events: the destroy must still wake it.
            DesktopTools.Xdotool(display.Display!, "windowunmap", window);
            Assert.True(game.WaitForStderr("OnApplicationPause:True", GameProcess.DefaultTimeout), "the pause hooks did not run; stderr:\n" + game.Stderr);
        }

        // XDestroyWindow, as some tools and window managers do instead of asking the window to close.
        DesktopTools.Xdotool(display.Display!, "windowclose", window!);

        Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("the window was destroyed from outside; the game ends", game.Stderr);
        // Paused once, whether by the destroy or by the trip to the background before it, and before the end.
        Assert.Equal(["OnApplicationPause:True"], PauseHooks(game.Stderr));
        Assert.True(game.Stderr.IndexOf("OnApplicationPause:True", StringComparison.Ordinal) < game.Stderr.IndexOf("Pondling ends", StringComparison.Ordinal),
            "the run did not end after the pause hooks; stderr:\n" + game.Stderr);
    }

    /// <summary>The pause hooks' lines of the game's log, in order.</summary>
    private static IEnumerable<string> PauseHooks(string stderr) =>
        stderr.Split('\n').Where(l => l.Contains(PauseHook, StringComparison.Ordinal)).Select(l => l[l.IndexOf(PauseHook, StringComparison.Ordinal)..].Trim());

    private const string PauseHook = "OnApplicationPause:";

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

        var code = GameRunner.RunHeadless(QuietSettings.Options(new GameOptions { DataDir = folder.File("headless-data"), ScenarioFile = scenario }), stderr);

        Assert.True(code == ExitCodes.Ok, stderr.ToString());
        return PngReader.Read(shot);
    }
}
