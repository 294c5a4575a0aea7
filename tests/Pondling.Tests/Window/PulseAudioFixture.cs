using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Pondling.Tests.Support;

namespace Pondling.Tests.Window;

/// <summary>
/// A PulseAudio server of the tests' own, with one null sink whose monitor can be recorded: started in a
/// private runtime folder (never the desktop's), and stopped by its process id when the tests end. Without
/// pulseaudio installed, or when it does not start, <see cref="Server"/> is null and <see cref="SkipReason"/> says why.
/// </summary>
public sealed class PulseAudioFixture : IDisposable
{
    private const string PulseAudioPath = "/usr/bin/pulseaudio";

    /// <summary>The sink the game plays into; its monitor is "<see cref="SinkName"/>.monitor".</summary>
    public const string SinkName = "pondling_tests";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly TempFolder folder = new();
    private readonly string socket;
    private readonly System.Text.StringBuilder output = new();
    private Process? daemon;

    public PulseAudioFixture()
    {
        socket = Path.Combine(folder.Path, "pulse", "native");
        if (!File.Exists(PulseAudioPath))
        {
            SkipReason = $"recording the game's sound needs {PulseAudioPath}";
            return;
        }
        if (!StartDaemon())
        {
            lock (output) SkipReason = "pulseaudio did not start: " + output.ToString().Trim();
            return;
        }
        Server = "unix:" + socket;
    }

    /// <summary>
    /// Starts the server again, on the same socket, when the one before has gone; false when it cannot be. A
    /// test calls it first so that one lost server fails no more than the test it went down in.
    /// </summary>
    public bool EnsureRunning() => Server != null && (daemon is { HasExited: false } || StartDaemon());

    /// <summary>What the server has printed since the tests began, for a failure's message.</summary>
    public string Output
    {
        get { lock (output) return output.ToString().Trim(); }
    }

    private bool StartDaemon()
    {
        Stop();
        var info = new ProcessStartInfo(PulseAudioPath)
        {
            // No configuration file, no exit when idle, a sink that plays into nothing, and the local socket. No
            // real-time scheduling or CPU watchdog either: on a busy machine the kernel's real-time limit or the
            // watchdog would end the server in the middle of a run.
            ArgumentList =
            {
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
                "--realtime=no", "--high-priority=no", "--no-cpu-limit",
                "-L", $"module-null-sink sink_name={SinkName}",
                "-L", $"module-native-protocol-unix auth-anonymous=1 socket={socket}",
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Its runtime folder, cookie and state all in the temp folder, away from a desktop's own server.
        info.Environment["XDG_RUNTIME_DIR"] = folder.Path;
        info.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(folder.Path, "pulse");
        info.Environment["PULSE_STATE_PATH"] = Path.Combine(folder.Path, "state");
        info.Environment["HOME"] = folder.Path;
        info.Environment.Remove("PULSE_SERVER");
        var started = Process.Start(info);
        if (started == null)
        {
            lock (output) output.AppendLine("pulseaudio could not be started");
            return false;
        }
        daemon = started;
        started.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        started.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout && !started.HasExited && !Accepts(socket)) Thread.Sleep(50);
        if (!started.HasExited && Accepts(socket)) return true;
        Stop();
        return false;
    }

    /// <summary>The server's address for PULSE_SERVER, or null when there is none.</summary>
    public string? Server { get; }

    public string? SkipReason { get; }

    public void Dispose()
    {
        Stop();
        folder.Dispose();
    }

    private static bool Accepts(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
    }

    // Politely first, so it removes its socket; the process started here only.
    private void Stop()
    {
        if (daemon == null) return;
        try
        {
            if (!daemon.HasExited && (kill(daemon.Id, Sigterm) != 0 || !daemon.WaitForExit(StopTimeout)))
            {
                daemon.Kill();
                daemon.WaitForExit(StopTimeout);
            }
        }
        catch (InvalidOperationException) { }
        finally
        {
            daemon.Dispose();
            daemon = null;
        }
    }

    private const int Sigterm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
