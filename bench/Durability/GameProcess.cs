using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pondling.Durability;

/// <summary>One run of the game's executable, started by this harness and signalled by its own pid only.</summary>
internal sealed class GameProcess : IDisposable
{
    private const int SigTerm = 15;

    private const int StderrKept = 4000;

    private readonly Process process;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly System.Text.StringBuilder stderr = new();

    private GameProcess(Process process) => this.process = process;

    public int Pid => process.Id;

    public TimeSpan Elapsed => clock.Elapsed;

    public static GameProcess Start(string executable, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{executable} did not start");
        var run = new GameProcess(process);
        // Drained so a chatty run never blocks on a full pipe; the start of stderr is kept for the report.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (run.stderr)
                if (e.Data != null && run.stderr.Length < StderrKept) run.stderr.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>The first lines the run wrote to stderr.</summary>
    public string Stderr
    {
        get { lock (stderr) return stderr.ToString(); }
    }

    /// <summary>Runs to its end within <paramref name="limit"/>; null when it had to be killed.</summary>
    public static int? Run(string executable, IEnumerable<string> arguments, TimeSpan limit)
    {
        using var p = Start(executable, arguments);
        return p.WaitForExit(limit) ? p.ExitCode : p.KillAndWait();
    }

    public bool WaitForExit(TimeSpan limit) => process.WaitForExit(limit);

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Asks the game to end, as the system does at shutdown.</summary>
    public void Terminate()
    {
        if (!process.HasExited) _ = kill(process.Id, SigTerm);
    }

    /// <summary>SIGKILL (the game gets no chance to react), then waits for the end; null as the exit code.</summary>
    public int? KillAndWait()
    {
        try { process.Kill(entireProcessTree: false); }
        catch (InvalidOperationException) { } // it had already ended
        process.WaitForExit();
        return null;
    }

    public void Dispose() => process.Dispose();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
