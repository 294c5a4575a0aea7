using System.Diagnostics;

namespace Pondling.Tests.Cli;

/// <summary>
/// The built game as a separate process: "dotnet Pondling.dll ...", from the copy of the program that
/// is built beside the tests. Every wait is bounded; a process still running at the end is killed.
/// </summary>
public sealed class PondlingProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private PondlingProcess(IEnumerable<string> args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Pondling.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("the program is not built beside the tests", program);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;

    public static PondlingProcess Start(params string[] args) => new(args);

    /// <summary>Runs to the end and returns the exit code and both outputs.</summary>
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = Start(args);
        return p.WaitForExit();
    }

    public (int Code, string Out, string Err) WaitForExit()
    {
        if (!process.WaitForExit(Patience))
            throw new TimeoutException($"Pondling {string.Join(' ', process.StartInfo.ArgumentList)} did not end within {Patience.TotalSeconds} s");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Asks the process to end, as the system does at shutdown (SIGTERM, not a kill).</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (!kill.WaitForExit(Patience) || kill.ExitCode != 0) throw new InvalidOperationException($"kill -TERM {Id} failed");
    }

    /// <summary>Polls until <paramref name="condition"/> holds; fails when it has not within the patience.</summary>
    public static void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"gave up waiting until {what}");
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
