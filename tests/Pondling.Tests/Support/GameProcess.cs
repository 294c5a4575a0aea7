using System.Diagnostics;
using System.Text;

namespace Pondling.Tests.Support;

/// <summary>
/// The real game executable (Pondling.dll, copied beside the tests) run as a child process, on a display
/// when one is given, its output collected. Every wait is bounded; a run past its time-out is ended
/// (this process only). A game run without a settings file of its own sends no usage data (<see cref="QuietSettings"/>).
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly object gate = new();

    private GameProcess(Process process) => this.process = process;

    /// <summary>The game's assembly beside the tests, which the dotnet host runs.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Pondling.dll");

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Stdout
    {
        get { lock (gate) return stdout.ToString(); }
    }

    public string Stderr
    {
        get { lock (gate) return stderr.ToString(); }
    }

    /// <param name="display">The X display for a window run, or null for none.</param>
    /// <param name="workingDirectory">The current folder of the game, or null for the test's.</param>
    public static GameProcess Start(string? display, string? workingDirectory, params string[] args) =>
        Start(display, workingDirectory, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Start(string?, string?, string[])"/>, with environment variables set for the game (its sound server, for one).</summary>
    public static GameProcess Start(string? display, string? workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var program = ProgramPath;
        if (!File.Exists(program)) throw new FileNotFoundException("the program is not built beside the tests", program);
        var info = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = workingDirectory ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in QuietSettings.Arguments(args)) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment) info.Environment[name] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("the game could not be started");
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Append(game.stdout, e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(game.stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns its exit code and outputs.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(string? display, string? workingDirectory, params string[] args)
    {
        using var game = Start(display, workingDirectory, args);
        var code = game.WaitForExit(DefaultTimeout);
        return (code, game.Stdout, game.Stderr);
    }

    /// <summary>Runs the game to its end without a display, in the test's folder.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunWithoutDisplay(params string[] args) => Run(null, null, args);

    /// <summary>Asks the game to end, as the system does at shutdown (SIGTERM, not a kill).</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (!kill.WaitForExit(DefaultTimeout) || kill.ExitCode != 0) throw new InvalidOperationException($"kill -TERM {Id} failed");
    }

    /// <summary>Polls until <paramref name="condition"/> holds; fails the test when it has not within the time-out.</summary>
    public static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > DefaultTimeout) Assert.Fail($"gave up waiting until {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The exit code; fails the test (after ending the process) when it runs past <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"the game did not exit within {timeout.TotalSeconds:F0} s; its stderr:\n{Stderr}");
        }
        process.WaitForExit(); // the output readers finish
        return process.ExitCode;
    }

    /// <summary>Waits until a line of stderr contains <paramref name="text"/>; false when the game exits or the time runs out first.</summary>
    public bool WaitForStderr(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Stderr.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Stderr.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Kill()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line == null) return;
        lock (gate) to.AppendLine(line);
    }

    /// <summary>The dotnet host the test run uses, so the game runs on the same runtime.</summary>
    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
