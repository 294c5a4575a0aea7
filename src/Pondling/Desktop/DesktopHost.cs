using System.Diagnostics;
using Pondling.Automation;
using Pondling.Cli;
using Pondling.Desktop.Text;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Runtime;
using Pondling.Hosting;
using Pondling.Platform.Hosting;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// The game in a native window: 600 by 800 at start, resizable, 60 frames per second without vertical
/// sync, multisampled where the driver offers it. Minimizing is going to the background, restoring is
/// coming back, and closing pauses, then quits.
/// </summary>
public static class DesktopHost
{
    public const int StartWidth = 600;
    public const int StartHeight = 800;

    /// <param name="scene">Another first scene (tools), registered by <paramref name="register"/>.</param>
    public static int Run(GameOptions options, TextWriter stderr, CancellationToken stop,
        string scene = SceneNames.Main, Action<GameRuntime>? register = null)
    {
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            stderr.WriteLine($"Pondling: {why}; start Pondling on a desktop, or use --headless");
            return ExitCodes.BadCommandLine;
        }
        var screen = new RaylibScreen();
        // The data folder is taken first, so a second game exits before any window opens; the store and
        // the scene are then opened on a worker while the window comes up.
        using var claim = GameSession.Claim(options, stderr, out var code);
        if (claim == null) return code;
        var opening = Task.Run(() => claim.Open(stderr, screen, scene, register));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(StartWidth, StartHeight, "Pondling");
        using var session = opening.GetAwaiter().GetResult();
        var runtime = session.Runtime;
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("Pondling: the window could not be opened (is a display available?)");
            return ExitCodes.BadCommandLine;
        }
        Raylib.SetWindowTitle(runtime.Service<DefineValues>().TitleFor(runtime.Services.SystemLanguage));
        screen.WindowOpen = true;
        Raylib.SetWindowMinSize(240, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        var fps = runtime.TargetFrameRate;
        Raylib.SetTargetFPS(fps);

        var glyphs = new GlyphCache(session.Log);
        var renderer = new RaylibRenderer(runtime.Text, glyphs);
        var input = new RaylibInput();
        var captures = new WindowCapture(session.Log);
        runtime.Services.Capture = new DelegateCapture(captures.Request);
        var runner = session.CreateRunner(captures.Request);
        var limit = options.Frames;
        long frames = 0;
        var minimized = false;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                if (Raylib.WindowShouldClose())
                {
                    runtime.SetPaused(true);
                    break;
                }
                var nowMinimized = Raylib.IsWindowMinimized();
                if (nowMinimized != minimized)
                {
                    minimized = nowMinimized;
                    runtime.SetPaused(minimized);
                }
                if (limit is { } max && frames >= max) break;
                if (runner != null && !runner.Tick() && (runner.QuitRequested || limit == null)) break;

                var now = clock.Elapsed;
                var dt = (now - last).TotalSeconds;
                last = now;
                input.Poll(runtime.Input);
                runtime.Step(dt);
                if (runtime.TargetFrameRate != fps) Raylib.SetTargetFPS(fps = runtime.TargetFrameRate);
                frames++;

                Raylib.BeginDrawing();
                renderer.Draw(runtime.DrawList);
                captures.CaptureFrame();
                Raylib.EndDrawing();
                if (frames == 1)
                    session.Log.Log($"first frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms");
                if (runtime.QuitRequested) break;
            }
            // Ctrl+C or a termination request ends the run like closing the window: paused first.
            if (stop.IsCancellationRequested) runtime.SetPaused(true);
            return ExitCodes.Ok;
        }
        catch (ScenarioException e)
        {
            stderr.WriteLine("Pondling: " + e.Message);
            session.Log.Error(e.Message);
            return ExitCodes.ScenarioFailed;
        }
        finally
        {
            captures.FailPending();
            // Textures go before the window that owns their GL context.
            glyphs.Dispose();
            Raylib.CloseWindow();
            screen.WindowOpen = false;
        }
    }
}
