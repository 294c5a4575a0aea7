using Pondling.Cli;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// The window's drawing surface size, read from raylib each time; the size it opens at until then. Nothing
/// covers a desktop window, so its safe area is the whole window.
/// </summary>
public sealed class RaylibScreen(WindowSize start) : IScreen
{
    public WindowSize Start { get; } = start;
    public bool WindowOpen { get; set; }
    public int Width => WindowOpen ? Raylib.GetScreenWidth() : Start.Width;
    public int Height => WindowOpen ? Raylib.GetScreenHeight() : Start.Height;
    public RectF SafeArea => new(0, 0, Width, Height);
}
