using System.Diagnostics;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The smallest raylib program with the game's window: the same flags, size and frame rate. It draws one
/// frame, prints the same start-up measure as the game's log ("first frame after N ms") and closes.
/// With --draw the frame also fills a rectangle, so the driver sets up its drawing pipeline as it does
/// for the game's first frame; without it the frame is only cleared.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var draw = args.Contains("--draw");
        var main = SinceStart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(600, 800, "BareWindow");
        if (!Raylib.IsWindowReady()) return 1;
        var windowOpen = SinceStart();
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(47, 134, 184, 255));
        if (draw) Raylib.DrawRectangle(0, 640, 600, 160, new Color(243, 220, 168, 255));
        Raylib.EndDrawing();
        Console.WriteLine($"first frame after {SinceStart():F0} ms");
        Console.WriteLine($"(Main entered after {main:F0} ms, window open after {windowOpen:F0} ms)");
        Raylib.CloseWindow();
        return 0;
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
