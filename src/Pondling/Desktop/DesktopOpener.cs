using System.Diagnostics;

namespace Pondling.Desktop;

/// <summary>Hands a checked http(s) address to the desktop's opener as a single argument, without a shell.</summary>
public static class DesktopOpener
{
    public static void Open(string url)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        start.ArgumentList.Add(url);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start);
    }
}
