using System.Diagnostics;

namespace Pondling.Tests.Support;

/// <summary>
/// A D-Bus session bus of the test's own (dbus-daemon with the session configuration, on a socket in a temp
/// folder, never the desktop's bus), stopped by its process id when disposed. Without dbus-daemon, or when
/// it does not start, <see cref="Address"/> is null and <see cref="SkipReason"/> says why.
/// </summary>
public sealed class SessionBus : IDisposable
{
    public const string DaemonPath = "/usr/bin/dbus-daemon";

    private readonly TempFolder folder = new();
    private readonly Process? daemon;

    public SessionBus()
    {
        if (!File.Exists(DaemonPath))
        {
            SkipReason = $"a session bus needs {DaemonPath} (the dbus package)";
            return;
        }
        var socket = Path.Combine(folder.Path, "bus");
        var info = new ProcessStartInfo(DaemonPath)
        {
            ArgumentList = { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + socket },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        daemon = Process.Start(info);
        if (daemon == null)
        {
            SkipReason = "dbus-daemon could not be started";
            return;
        }
        // The daemon prints its address once it listens.
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            SkipReason = "dbus-daemon did not start: " + (daemon.HasExited ? daemon.StandardError.ReadToEnd().Trim() : "no address within 10 s");
            Stop();
            return;
        }
        Address = line.Result.Trim();
    }

    /// <summary>The bus's address, for DBUS_SESSION_BUS_ADDRESS; null when there is no bus.</summary>
    public string? Address { get; }

    /// <summary>Why there is no bus.</summary>
    public string SkipReason { get; } = "";

    private void Stop()
    {
        if (daemon == null) return;
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        daemon.Dispose();
    }

    public void Dispose()
    {
        Stop();
        folder.Dispose();
    }
}
