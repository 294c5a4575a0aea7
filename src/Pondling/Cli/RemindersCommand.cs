using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Pondling.Automation;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;
using Pondling.Platform.Storage;
using Pondling.Reminders;

namespace Pondling.Cli;

/// <summary>
/// "Pondling reminders [--clock ISO-8601]": the reminder agent of a data folder, which the game starts when it
/// leaves reminders scheduled; "reminders off" and "reminders on" switch them in the folder's settings file
/// (off also clears the schedule); "reminders list" prints what is pending and whether an agent runs.
/// </summary>
public static class RemindersCommand
{
    /// <summary>How long a starting agent waits for the lock: a game looking whether an agent runs holds it for a moment.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);

    /// <summary>The agent's log file in the data folder, rotated as the game's.</summary>
    public const string AgentLogFileName = "reminders.log";

    /// <summary>The "reminders" command with its three subcommands, on the root's recursive --data-dir.</summary>
    public static Command Build(Option<string?> dataDir, TextWriter stdout, TextWriter stderr)
    {
        var clock = new Option<string?>(GameRunOptions.Clock) { Description = "The agent's clock at the start, with its offset (the game passes its own when it is shifted)", HelpName = "ISO-8601" };
        var reminders = new Command("reminders", "Serve the reminder schedule of a data folder (the reminder agent), or switch reminders off or on, or list them") { clock };
        reminders.SetAction(r => RunAgent(Folder(r.GetValue(dataDir)), r.GetValue(clock), stderr));

        var off = new Command("off", "Switch reminders off in the data folder's settings file and clear the schedule");
        off.SetAction(r => Switch(Folder(r.GetValue(dataDir)), false, stdout, stderr));
        var on = new Command("on", "Switch reminders on in the data folder's settings file");
        on.SetAction(r => Switch(Folder(r.GetValue(dataDir)), true, stdout, stderr));
        var list = new Command("list", "Print the pending reminders (fire time, channel, text) and whether an agent runs");
        list.SetAction(r => List(Folder(r.GetValue(dataDir)), stdout, stderr));

        foreach (var c in new[] { off, on, list }) reminders.Subcommands.Add(c);
        return reminders;
    }

    private static string Folder(string? dataDir) => Path.GetFullPath(dataDir ?? DataFolder.Default());

    private static int RunAgent(string folder, string? clockText, TextWriter stderr)
    {
        DateTimeOffset? startAt = null;
        if (clockText != null)
        {
            if (!ClockParser.TryParse(clockText, out var parsed) || !ClockParser.InRange(parsed))
                return CommandLine.Bad(stderr, $"{GameRunOptions.Clock} expects an ISO-8601 time with its offset {ClockParser.RangeText}, not \"{clockText}\"");
            startAt = parsed;
        }
        // First of all out of the starter's session, so a signal to the game's process group never reaches the agent.
        var session = ProcessSession.Leave();
        ReminderAgentLock? held;
        try { held = ReminderAgentLock.TryAcquire(folder, LockPatience); }
        catch (IOException e) { return CommandLine.Bad(stderr, $"the data folder {folder} cannot be used: {e.Message}"); }
        if (held == null)
        {
            stderr.WriteLine($"Pondling: a reminder agent is already running on the data folder {folder}; this one ends.");
            return ExitCodes.DataFolderInUse;
        }
        // From here on nothing is written to the starter's streams: the agent lives on its own.
        var streams = ProcessSession.SilenceStreams();
        var inherited = ProcessSession.CloseInherited();
        var deviceClock = DeviceClock.System(startAt);
        using var log = new DebugLog(console: null, deviceClock.Provider);
        log.AttachFile(Path.Combine(folder, AgentLogFileName));
        log.Log($"reminders: the agent starts on {folder} (process {Environment.ProcessId})" + (startAt == null ? "" : $", its clock set to {clockText}"));
        foreach (var problem in new[] { session, streams, inherited }.OfType<string>()) log.Warning("reminders: " + problem);

        using var stop = new CancellationTokenSource();
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });
        // A terminal closing behind an agent started from it leaves the agent running.
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => c.Cancel = true);
        var agent = new ReminderAgent(folder, log, deviceClock, ProgramCommand.Current(), Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"));
        agent.RunAsync(held, stop.Token).GetAwaiter().GetResult();
        return ExitCodes.Ok;
    }

    private static int Switch(string folder, bool on, TextWriter stdout, TextWriter stderr)
    {
        if (DataFolder.FileInTheWay(folder) is { } inTheWay) return CommandLine.Bad(stderr, $"the data folder {folder} cannot be used: {inTheWay}");
        var settings = Path.Combine(folder, SettingsFile.DefaultFileName);
        try { SettingsFileEdit.SetBoolean(settings, ReminderSetting.Name, on); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return CommandLine.Bad(stderr, $"the settings file {settings} cannot be changed: {e.Message}; reminders are as they were");
        }
        if (on)
        {
            stdout.WriteLine($"Reminders are on for {folder}; the game schedules them when it next goes to the background.");
            return ExitCodes.Ok;
        }
        using var log = CommandLog(stderr);
        ReminderSchedule cleared;
        try { cleared = new ReminderScheduleFile(folder, log, TimeProvider.System).Update(s => s.Cleared()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CommandLine.Bad(stderr, $"reminders are switched off, but the schedule {Path.Combine(folder, ReminderScheduleFile.FileName)} could not be cleared: {e.Message}");
        }
        var agent = ReminderAgentLock.IsHeld(folder) ? "; the running agent takes the shown ones away and ends" : "";
        stdout.WriteLine($"Reminders are off for {folder}; the schedule is cleared{agent}.");
        return ExitCodes.Ok;
    }

    private static int List(string folder, TextWriter stdout, TextWriter stderr)
    {
        if (Directory.Exists(folder))
        {
            using var log = CommandLog(stderr);
            ReminderSchedule schedule;
            try { schedule = new ReminderScheduleFile(folder, log, TimeProvider.System).Read(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return CommandLine.Bad(stderr, $"the schedule {Path.Combine(folder, ReminderScheduleFile.FileName)} cannot be read: {e.Message}");
            }
            foreach (var n in schedule.Pending.OrderBy(n => n.FireAt))
                stdout.WriteLine(string.Join('\t', n.FireAt.ToLocalTime().ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture), n.Channel, OneLine(n.Text)));
        }
        stdout.WriteLine(Directory.Exists(folder) && ReminderAgentLock.IsHeld(folder) ? "agent: running" : "agent: not running");
        return ExitCodes.Ok;
    }

    // The schedule's own warnings (a malformed file moved aside) go to stderr as the command's lines.
    private static DebugLog CommandLog(TextWriter stderr)
    {
        var log = new DebugLog();
        log.LineWritten += line => stderr.WriteLine("Pondling: " + line);
        return log;
    }

    // A text with line breaks or tabs (a name can hold anything) stays on its line and in its column.
    private static string OneLine(string text) => string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c));
}
