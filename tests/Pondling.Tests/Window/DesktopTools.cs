using System.Diagnostics;

namespace Pondling.Tests.Window;

/// <summary>The desktop programs the window tests drive the display with: xdotool for keys and windows, openbox as the window manager.</summary>
public static class DesktopTools
{
    public const string XdotoolPath = "/usr/bin/xdotool";
    public const string WindowManagerPath = "/usr/bin/openbox";

    /// <summary>Runs xdotool on <paramref name="display"/> and returns what it printed; fails the test when it fails.</summary>
    public static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo(XdotoolPath) { RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["DISPLAY"] = display } };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), $"xdotool {string.Join(" ", args)} did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(" ", args)} failed ({p.ExitCode}): {error}");
        return output;
    }

    /// <summary>Starts a window manager of the test's own on <paramref name="display"/>; where the display has one already, ours exits and that one serves.</summary>
    public static Process StartWindowManager(string display) => Process.Start(new ProcessStartInfo(WindowManagerPath)
    {
        Environment = { ["DISPLAY"] = display },
        RedirectStandardError = true,
        RedirectStandardOutput = true,
    })!;
}
