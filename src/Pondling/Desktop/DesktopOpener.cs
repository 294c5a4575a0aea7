using System.ComponentModel;
using System.Diagnostics;
using Pondling.Platform.Device;

namespace Pondling.Desktop;

/// <summary>
/// Hands a checked address or folder to the desktop's opener (xdg-open, open or explorer) as a single argument,
/// without a shell, and watches off the frame how the opener ended.
/// </summary>
public static class DesktopOpener
{
    /// <summary>An opener still running after this long has taken the target (a file manager may stay open).</summary>
    public static readonly TimeSpan Settle = TimeSpan.FromSeconds(2);

    // Enough of the opener's error output for one log line.
    private const int ErrorChars = 400;

    /// <summary>The desktop's opener for this system.</summary>
    public static string Command => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Opens an address; its outcome is not waited for.</summary>
    public static void Open(string url) => _ = Start(Command, url, Settle);

    /// <summary>Shows a folder; the task tells how the opener ended.</summary>
    public static Task<OpenOutcome> OpenFolder(string folder) => Start(Command, folder, Settle);

    /// <summary>
    /// Runs <paramref name="command"/> with <paramref name="target"/> as its one argument, on the thread pool: an
    /// exit of 0, or still running after <paramref name="settle"/>, is opened; another exit is not, with its code
    /// and error output.
    /// </summary>
    public static Task<OpenOutcome> Start(string command, string target, TimeSpan settle) => Task.Run(() =>
    {
        var start = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(target);
        var process = new Process { StartInfo = start };
        try { process.Start(); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            process.Dispose();
            return OpenOutcome.Failed($"{command} could not be started: {e.Message}");
        }
        // Both outputs are drained until they close: a program the opener started may keep them and write to them.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        var exited = process.WaitForExit(settle);
        var code = exited ? process.ExitCode : 0;
        var said = code != 0 && errors.Wait(TimeSpan.FromMilliseconds(500)) ? OneLine(errors.Result) : "";
        Task.WhenAll(errors, output).ContinueWith(_ => process.WaitForExitAsync()).Unwrap().ContinueWith(_ => process.Dispose());
        // Still running is opened; explorer.exe answers 1 even when it opened the folder.
        if (code == 0 || OperatingSystem.IsWindows()) return OpenOutcome.Done;
        return OpenOutcome.Failed($"{command} ended with exit code {code}" + (said.Length > 0 ? ": " + said : ""));
    });

    private static string OneLine(string text)
    {
        var line = string.Join(" / ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length > ErrorChars ? line[..ErrorChars] + "…" : line;
    }
}
