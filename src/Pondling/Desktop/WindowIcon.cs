using Pondling.Platform.Logging;
using Pondling.Reminders;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>The window's icon: the game's large notification icon, so the taskbar and the reminders show the same creature.</summary>
public static class WindowIcon
{
    /// <summary>Sets the icon of the open window; a missing or unreadable file leaves the desktop's default, with one log line.</summary>
    public static void Set(DebugLog log)
    {
        var path = NotificationIcons.FileOf("icon_1");
        if (path.Length == 0)
        {
            log.Warning("the window has no icon: resources/Icon/icon_1.png is missing");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            log.Warning($"the window has no icon: {path} could not be read");
            return;
        }
        // GLFW takes 8-bit RGBA pixels.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
