using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Pondling.Tests.Window;

/// <summary>
/// The game executable in a window with the sound environment given (PULSE_SERVER, ALSA's configuration),
/// its stderr collected; every wait is bounded and a run past its time-out is ended (this process only).
/// </summary>
public sealed class SoundGame : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder stderr = new();

    private SoundGame(Process process) => this.process = process;

    public int Id => process.Id;

    public string Stderr
    {
        get { lock (stderr) return stderr.ToString(); }
    }

    public static SoundGame Start(string display, string workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Pondling.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment) info.Environment[name] = value;
        var game = new SoundGame(Process.Start(info) ?? throw new InvalidOperationException("the game could not be started"));
        game.process.OutputDataReceived += (_, _) => { };
        game.process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (game.stderr) game.stderr.AppendLine(e.Data);
        };
        game.process.BeginOutputReadLine();
        game.process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Asks the game to end, as the system does at shutdown (SIGTERM, not a kill).</summary>
    public void Terminate()
    {
        if (kill(process.Id, Sigterm) != 0) throw new InvalidOperationException($"SIGTERM to {process.Id} failed");
    }

    /// <summary>Waits until stderr has <paramref name="text"/>; false when the game ends or the time runs out first.</summary>
    public bool WaitForStderr(string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Timeout && !Stderr.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited) return Stderr.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return Stderr.Contains(text, StringComparison.Ordinal);
    }

    /// <summary>The exit code; fails the test (after ending the game) when it runs past the time-out.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Timeout))
        {
            Kill();
            Assert.Fail($"the game did not exit within {Timeout.TotalSeconds:F0} s; its stderr:\n{Stderr}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private const int Sigterm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private void Kill()
    {
        try
        {
            if (process.HasExited) return;
            process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }
}
