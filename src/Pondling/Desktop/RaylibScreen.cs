using Pondling.Cli;
using Pondling.Platform.Hosting;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>The window's drawing surface size, read from raylib each time; the size it opens at until then.</summary>
public sealed class RaylibScreen(WindowSize start) : IScreen
{
    public WindowSize Start { get; } = start;
    public bool WindowOpen { get; set; }
    public int Width => WindowOpen ? Raylib.GetScreenWidth() : Start.Width;
    public int Height => WindowOpen ? Raylib.GetScreenHeight() : Start.Height;
}
