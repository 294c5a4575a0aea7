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
        var (code, output, error) = RunXdotool(display, args);
        Assert.True(code == 0, $"xdotool {string.Join(" ", args)} failed ({code}): {error}");
        return output;
    }

    /// <summary>The first viewable window of process <paramref name="pid"/> (a window manager maps a new window once it has framed it), or null while there is none.</summary>
    public static string? VisibleWindowOf(string display, int pid)
    {
        var (code, output, _) = RunXdotool(display, "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // xdotool search exits 1 when it finds nothing.
        return code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
    }

    private static (int Code, string Output, string Error) RunXdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo(XdotoolPath) { RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["DISPLAY"] = display } };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), $"xdotool {string.Join(" ", args)} did not finish");
        return (p.ExitCode, output, error.Result);
    }

    /// <summary>Starts a window manager of the test's own on <paramref name="display"/>; where the display has one already, ours exits and that one serves.</summary>
    public static Process StartWindowManager(string display) => Process.Start(new ProcessStartInfo(WindowManagerPath)
    {
        Environment = { ["DISPLAY"] = display },
        RedirectStandardError = true,
        RedirectStandardOutput = true,
    })!;
}
