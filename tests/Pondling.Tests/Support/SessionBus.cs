using System.Diagnostics;

namespace Pondling.Tests.Support;

/// <summary>
/// A D-Bus session bus of the test's own (dbus-daemon on a socket in a temp folder, never the desktop's bus),
/// stopped by its process id when disposed. It starts no services of its own: with the system's session
/// configuration, a call to a name nobody owns would start the machine's notification daemon, so a test
/// without a notification server would find one. Without dbus-daemon, or when it does not start,
/// <see cref="Address"/> is null and <see cref="SkipReason"/> says why.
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
        var config = Path.Combine(folder.Path, "bus.conf");
        File.WriteAllText(config, Configuration(socket));
        var info = new ProcessStartInfo(DaemonPath)
        {
            ArgumentList = { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" },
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

    // The session bus's rules, without the service folders (no <standard_session_servicedirs/>).
    private static string Configuration(string socket) => $"""
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:path={System.Security.SecurityElement.Escape(socket)}</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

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
