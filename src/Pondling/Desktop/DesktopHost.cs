using System.Diagnostics;
using Pondling.Cli;
using Pondling.Desktop.Audio;
using Pondling.Desktop.Text;
using Pondling.Reminders;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Runtime;
using Pondling.Hosting;
using Pondling.Platform.Hosting;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// The game in a native window: 600 by 800 at start (or the --window-size asked for), resizable, 60 frames per second without vertical
/// sync; multisampled only when the "WINDOW_MULTISAMPLING" setting is on, since the shapes draw their own
/// soft edges and multisampling multiplies the cost of every full-window layer. Minimizing, hiding the window and locking the
/// session go to the background (<see cref="WindowBackground"/>), where the game sleeps; closing pauses, then quits, and so does
/// a window destroyed by another program.
/// </summary>
public static class DesktopHost
{
    /// <param name="scene">Another first scene (tools), registered by <paramref name="register"/>.</param>
    public static int Run(GameOptions options, TextWriter stderr, CancellationToken stop,
        string scene = SceneNames.Boot, Action<GameRuntime>? register = null)
    {
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            stderr.WriteLine($"Pondling: {why}; start Pondling on a desktop, or use --headless");
            return ExitCodes.BadCommandLine;
        }
        var screen = new RaylibScreen(options.WindowSize ?? WindowSize.Default);
        // The data folder is taken first, so a second game exits before any window opens; the store and
        // the scene are then opened on a worker while the window comes up.
        using var claim = GameSession.Claim(options, stderr, out var code);
        if (claim == null) return code;
        // The desktop's wish for less motion is read in the background; headless runs stay the same on every machine.
        void Register(GameRuntime rt)
        {
            rt.Service<DefineMotion>().FollowDesktop(DesktopMotionPreference.ReadAsync(rt.Log), rt.Log.Log);
            register?.Invoke(rt);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device opens on a thread of its own beside the window and the store; the game takes it
        // once its log exists, waiting a few seconds at most.
        var sound = SoundDeviceOpening.Start(claim.Settings);
        var opening = Task.Run(() => claim.Open(stderr, screen, DesktopOpener.Open, scene, Register, sound.Open,
            (log, clock, on) => DesktopReminders.Open(claim.DataFolder, log, clock, on)));

        var multisampling = WindowSettings.Multisampling(claim.Settings);
        // Always running: raylib otherwise waits for window events while minimized, inside its event poll,
        // so the game would stop (no pause hooks, no answer to a termination request) until restored.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(screen.Start.Width, screen.Start.Height, "Pondling");
        var windowReady = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        using var session = opening.GetAwaiter().GetResult();
        var runtime = session.Runtime;
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("Pondling: the window could not be opened (is a display available?)");
            return ExitCodes.BadCommandLine;
        }
        Raylib.SetWindowTitle(runtime.Service<DefineValues>().TitleFor(runtime.Services.SystemLanguage));
        WindowIcon.Set(session.Log);
        screen.WindowOpen = true;
        Raylib.SetWindowMinSize(WindowSize.MinimumWidth, WindowSize.MinimumHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        var frames = new WindowFrames(runtime.Text, session.Log, multisampling, runtime.TargetFrameRate);
        var input = new RaylibInput();
        var captures = new WindowCapture(session.Log);
        runtime.Services.Capture = new DelegateCapture(captures.Request, captures.RequestPixels);
        var loop = new FrameLoop(session, session.CreateRunner(captures.Request), stop);
        // A window destroyed by another program raises X errors at the next drawing; the game must live to end cleanly.
        X11ErrorHandler.Install(session.Log);
        var background = new WindowBackground(session.Log, stop);
        var closed = false;
        var wentAway = 0L;
        var frameCpu = new FrameCpu();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var overlay = Define.IsDevelopmentBuild ? new FrameOverlay() : null;
        var stepStarted = 0L;
        var frameDt = 0.0;
        var allocatedBefore = 0L;
        // Asked before the background's causes: destroying a window unmaps it first, and that is no trip to the background.
        bool Destroyed()
        {
            if (!background.WindowDestroyed()) return false;
            session.Log.Log("the window was destroyed from outside; the game ends");
            return true;
        }
        try
        {
            var exitCode = loop.Run(
                beforeFrame: () =>
                {
                    if (Raylib.WindowShouldClose() || Destroyed())
                    {
                        closed = true;
                        runtime.SetPaused(true);
                        return false;
                    }
                    if (background.Check() != true) return true;
                    runtime.SetPaused(true);
                    wentAway = Stopwatch.GetTimestamp();
                    // In the background nothing is drawn and no frame is stepped: the thread sleeps on the window's events.
                    // Each wake's poll holds a close for that poll only, so it is read before the way back: a close
                    // that comes with the restore would be gone by the next frame's poll.
                    while (true)
                    {
                        if (stop.IsCancellationRequested) return false;
                        // Closed in the background: the pause hooks have run already.
                        if (Raylib.WindowShouldClose() || Destroyed())
                        {
                            closed = true;
                            return false;
                        }
                        if (background.Check() == false) break;
                        background.Wait();
                    }
                    frameCpu.LeaveOut(Stopwatch.GetElapsedTime(wentAway));
                    runtime.SetPaused(false);
                    // What the window showed may be gone.
                    frames.Invalidate();
                    // Game time stood still in the background: the first frame back is one frame long, not the time away.
                    last = clock.Elapsed - TimeSpan.FromSeconds(1.0 / runtime.TargetFrameRate);
                    return true;
                },
                frameSeconds: () =>
                {
                    var now = clock.Elapsed;
                    var dt = (now - last).TotalSeconds;
                    last = now;
                    input.Poll(runtime.Input);
                    frameDt = dt;
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    stepStarted = Stopwatch.GetTimestamp();
                    return dt;
                },
                afterFrame: () =>
                {
                    var stepMilliseconds = Stopwatch.GetElapsedTime(stepStarted).TotalMilliseconds;
                    if (overlay != null)
                    {
                        if (Raylib.IsKeyPressed(KeyboardKey.F3)) overlay.Toggle();
                        overlay.AddTo(runtime.DrawList);
                    }
                    frames.Show(runtime.DrawList, captures.CaptureFrame, runtime.TargetFrameRate);
                    if (overlay != null)
                    {
                        var r = frames.Renderer;
                        var window = (double)Math.Max(1, Raylib.GetScreenWidth() * Raylib.GetScreenHeight());
                        overlay.Record(frameDt, stepMilliseconds, frames.LastDrawMilliseconds, r.LastDrawCalls, r.LastVertexCount,
                            GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, r.LastRepaint.Width * r.LastRepaint.Height / window);
                    }
                    if (loop.Frames == 1)
                        session.Log.Log($"first frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms"
                            + $" (window ready after {windowReady:F0} ms; the frame's step {stepMilliseconds:F0} ms, its painting {frames.LastDrawMilliseconds:F0} ms, of which glyphs {frames.GlyphMilliseconds:F0} ms)");
                    frameCpu.FrameDone(loop.Frames);
                });
            if (background.InBackground) frameCpu.LeaveOut(Stopwatch.GetElapsedTime(wentAway));
            if (frameCpu.Report() is { } cpu) session.Log.Log(cpu);
            // Ctrl+C or a termination request ends the run like closing the window: paused first, unless it is already.
            if (stop.IsCancellationRequested && !closed && !background.InBackground) runtime.SetPaused(true);
            return session.End(exitCode);
        }
        finally
        {
            captures.FailPending();
            // Nothing may wake the window's thread through GLFW once the window is gone.
            background.Dispose();
            frames.Dispose();
            Raylib.CloseWindow();
            screen.WindowOpen = false;
        }
    }
}
