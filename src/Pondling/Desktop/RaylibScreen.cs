using Pondling.Platform.Hosting;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>The window's drawing surface size, read from raylib each time.</summary>
public sealed class RaylibScreen : IScreen
{
    public bool WindowOpen { get; set; }
    public int Width => WindowOpen ? Raylib.GetScreenWidth() : DesktopHost.StartWidth;
    public int Height => WindowOpen ? Raylib.GetScreenHeight() : DesktopHost.StartHeight;
}
