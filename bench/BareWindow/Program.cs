using System.Diagnostics;
using Pondling.Desktop;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The smallest raylib program with the game's window: the same flags, size and frame rate, and one line of
/// text. It prints the same start-up measure as the game's log ("first frame after N ms"); with --frames N
/// it draws N frames and prints the CPU time per frame after the first second, as the game logs it.
/// <code>
/// BareWindow [--frames N] [--msaa] [--draw]
/// </code>
/// --msaa asks for 4x multisampling, as the game does when its "multisampling" setting is on; --draw also
/// fills a rectangle in the first frame, so the driver sets up its drawing pipeline as for the game's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var draw = args.Contains("--draw");
        var frames = FramesOption(args);
        var main = SinceStart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (args.Contains("--msaa") ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(600, 800, "BareWindow");
        if (!Raylib.IsWindowReady()) return 1;
        var windowOpen = SinceStart();
        Raylib.SetTargetFPS(60);
        var cpu = new FrameCpu();
        for (var frame = 1; frame <= frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(47, 134, 184, 255));
            if (draw && frame == 1) Raylib.DrawRectangle(0, 640, 600, 160, new Color(243, 220, 168, 255));
            Raylib.DrawText("Pondling", 20, 20, 20, Color.White);
            Raylib.EndDrawing();
            if (frame == 1) Console.WriteLine($"first frame after {SinceStart():F0} ms");
            cpu.FrameDone(frame);
        }
        Console.WriteLine($"(Main entered after {main:F0} ms, window open after {windowOpen:F0} ms)");
        if (cpu.Report() is { } line) Console.WriteLine(line);
        Raylib.CloseWindow();
        return 0;
    }

    private static int FramesOption(string[] args)
    {
        var i = Array.IndexOf(args, "--frames");
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0 ? n : 1;
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
