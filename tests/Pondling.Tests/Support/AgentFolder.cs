using System.Diagnostics;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;
using Pondling.Reminders;

namespace Pondling.Tests.Support;

/// <summary>
/// A data folder for reminder tests: its schedule file, its agent's log, agents started on it as the game starts
/// them, and, when disposed, every process still running on it (agents the game or a test started, a game an
/// agent started) stopped by its process id.
/// </summary>
public sealed class AgentFolder : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();
    private readonly List<GameProcess> started = [];

    public AgentFolder()
    {
        DataDir = folder.File("data");
        Directory.CreateDirectory(DataDir);
    }

    public string DataDir { get; }

    public DebugLog Log { get; } = new();

    public ReminderScheduleFile Schedule => new(DataDir, Log, TimeProvider.System);

    /// <summary>The agent's log file as it stands ("" before it exists).</summary>
    public string AgentLog
    {
        get
        {
            var path = Path.Combine(DataDir, "reminders.log");
            try { return File.Exists(path) ? File.ReadAllText(path) : ""; }
            catch (IOException) { return ""; }
        }
    }

    /// <summary>The executable as the game starts it: the dotnet host with the game's assembly beside the tests.</summary>
    public static ProgramCommand Program => new(GameProcess.DotnetHost(), [GameProcess.ProgramPath]);

    /// <summary>The environment of a process on the test's bus (null: no bus variable at all), with no display to open a window on.</summary>
    public static Dictionary<string, string> Environment(string? busAddress)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = "" };
        environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress ?? "";
        return environment;
    }

    /// <summary>Starts "Pondling reminders --data-dir DIR" with <paramref name="extra"/> arguments on the bus at <paramref name="busAddress"/>.</summary>
    public GameProcess StartAgent(string? busAddress, params string[] extra)
    {
        var agent = GameProcess.Start(null, null, Environment(busAddress), ["reminders", "--data-dir", DataDir, .. extra]);
        started.Add(agent);
        return agent;
    }

    /// <summary>The game's notification service on this folder, starting agents on the bus at <paramref name="busAddress"/>.</summary>
    public ReminderScheduleService Service(string? busAddress, bool on = true, DeviceClock? clock = null) =>
        new(DataDir, Log, clock ?? DeviceClock.System(), on, Program,
            Environment(busAddress).ToDictionary(p => p.Key, p => (string?)p.Value));

    /// <summary>Writes a schedule of <paramref name="pending"/> in the channel "pondling" named "Pondling".</summary>
    public void Write(params ScheduledNotification[] pending) =>
        Schedule.Update(s => s with { Pending = pending, Channels = [new ReminderChannel(Channel, "Pondling")] });

    public const string Channel = "pondling";

    public static ScheduledNotification Reminder(string text, DateTimeOffset at) =>
        new() { Text = text, SmallIcon = "icon_0", LargeIcon = "icon_1", Number = 1, FireAt = at, Channel = Channel };

    /// <summary>The ids of the processes whose command line names this data folder.</summary>
    public IReadOnlyList<int> Processes()
    {
        var found = new List<int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid) || pid == System.Environment.ProcessId) continue;
            try
            {
                var args = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                if (args.Contains(DataDir) && IsRunning(pid)) found.Add(pid);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found;
    }

    /// <summary>Whether the process runs (a zombie waiting to be reaped has ended).</summary>
    public static bool IsRunning(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] is not ('Z' or 'X');
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Waits until <paramref name="condition"/> holds; fails the test after <see cref="Timeout"/>, with the agent's log.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > Timeout) Assert.Fail($"gave up waiting until {what}; the agent's log:\n{AgentLog}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until no process runs on the folder any more.</summary>
    public void WaitUntilNoneRuns() => WaitUntil(() => Processes().Count == 0, "no process runs on the data folder");

    /// <summary>Ends a process at once, as a crash or an out-of-memory kill does (SIGKILL).</summary>
    public static void Kill(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            process.Kill();
        }
        catch (ArgumentException) { }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        foreach (var agent in started) agent.Dispose();
        foreach (var pid in Processes()) Kill(pid);
        folder.Dispose();
    }
}
