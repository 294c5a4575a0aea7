using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Pondling.Tests.Window;

/// <summary>
/// An X display for the window tests: the one in $DISPLAY when set, else a virtual one started here
/// with Xvfb on a free display number and stopped (that process only) when the tests end. Without
/// either, <see cref="Display"/> is null and <see cref="SkipReason"/> says why.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const string XvfbPath = "/usr/bin/Xvfb";
    private const int FirstNumber = 90, LastNumber = 140;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process? xvfb;

    public DisplayFixture()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            Display = fromEnvironment;
            return;
        }
        if (!File.Exists(XvfbPath))
        {
            SkipReason = $"no display: DISPLAY is not set and {XvfbPath} is not installed";
            return;
        }
        SkipReason = $"Xvfb did not start on any display from :{FirstNumber} to :{LastNumber}";
        for (var n = FirstNumber; n <= LastNumber && Display == null; n++)
        {
            if (InUse(n)) continue;
            xvfb = TryStart(n);
            if (xvfb != null)
            {
                Display = $":{n}";
                SkipReason = null;
            }
        }
    }

    /// <summary>The display name (":90"), or null when there is none.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    public void Dispose()
    {
        if (xvfb != null) Stop(xvfb);
    }

    /// <summary>A live server holds the number's lock file (a stale one, of an ended server, is taken over by Xvfb).</summary>
    private static bool InUse(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            return !int.TryParse(text, out var pid) || IsRunning(pid);
        }
        catch (FileNotFoundException) { return false; }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    /// <summary>Starts Xvfb on display <paramref name="n"/> and waits until it accepts connections; null when it does not.</summary>
    private static Process? TryStart(int n)
    {
        var process = Process.Start(new ProcessStartInfo(XvfbPath)
        {
            ArgumentList = { $":{n}", "-screen", "0", "1024x900x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        });
        if (process == null) return null;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout && !process.HasExited)
        {
            // A server that was there before us also accepts; ours would then be exiting.
            if (Accepts(n) && !process.WaitForExit(200)) return process;
            Thread.Sleep(50);
        }
        // Another run took the number first, or the server did not come up in time.
        Stop(process);
        return null;
    }

    private static bool Accepts(int n)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (SocketException) { return false; }
    }

    /// <summary>Ends the server politely first, so it removes its lock file and socket.</summary>
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                if (kill(process.Id, Sigterm) != 0 || !process.WaitForExit(StopTimeout))
                {
                    process.Kill();
                    process.WaitForExit(StopTimeout);
                }
            }
        }
        catch (InvalidOperationException) { }
        finally { process.Dispose(); }
    }

    private const int Sigterm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}
