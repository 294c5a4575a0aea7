using System.Globalization;
using Pondling.Cli;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;

namespace Pondling.Reminders;

/// <summary>
/// Serves a data folder's reminder schedule while the game is away: sleeps until the next reminder is due
/// (reading the wall clock again at least once a minute, so a suspended machine is caught up with, and at once
/// when the schedule file changes), shows what is due on the desktop, closes what the game asked to close,
/// and ends when nothing is left to show.
/// </summary>
public sealed class ReminderAgent
{
    /// <summary>The longest the agent sleeps without reading the wall clock again.</summary>
    public static readonly TimeSpan LongestSleep = TimeSpan.FromMinutes(1);

    /// <summary>A reminder later than this when it could first be shown is dropped, not shown.</summary>
    public static readonly TimeSpan MostLate = TimeSpan.FromDays(1);

    /// <summary>The app title used when a notification names no known channel.</summary>
    public const string DefaultAppName = "Pondling";

    private readonly string folder;
    private readonly DebugLog log;
    private readonly DeviceClock clock;
    private readonly ReminderScheduleFile file;
    private readonly ProgramCommand program;
    private readonly string? busAddress;
    private readonly object gate = new();
    private readonly HashSet<uint> posted = [];
    private FreedesktopNotifications? desktop;
    private readonly HashSet<string> saidProblems = [];

    /// <param name="folder">The data folder, as a full path.</param>
    /// <param name="program">The game's executable, started when the player clicks a notification.</param>
    /// <param name="busAddress">The session bus's address (DBUS_SESSION_BUS_ADDRESS), or null when there is none.</param>
    public ReminderAgent(string folder, DebugLog log, DeviceClock clock, ProgramCommand program, string? busAddress)
    {
        this.folder = folder;
        this.log = log;
        this.clock = clock;
        this.program = program;
        this.busAddress = busAddress;
        file = new ReminderScheduleFile(folder, log, clock.Provider);
    }

    /// <summary>Serves the schedule until nothing is left to show or <paramref name="stop"/> is cancelled; releases <paramref name="held"/> on the way out.</summary>
    public async Task RunAsync(ReminderAgentLock held, CancellationToken stop)
    {
        var agentLock = held;
        using var watcher = new ScheduleWatcher(folder, ReminderScheduleFile.FileName, log.Warning);
        try
        {
            while (!stop.IsCancellationRequested)
            {
                TimeSpan sleep;
                try
                {
                    var schedule = await PassAsync();
                    if (schedule == null) return;
                    if (!schedule.HasWork)
                    {
                        // The game looks for the lock after writing, so a schedule written from here on either
                        // finds the lock free and starts an agent, or is seen by the reading below.
                        agentLock.Dispose();
                        if (!file.Read().HasWork)
                        {
                            log.Log("reminders: nothing is left to show; the agent ends");
                            return;
                        }
                        var again = TakeLockAgain();
                        if (again == null) return;
                        agentLock = again;
                        continue;
                    }
                    sleep = SleepBefore(schedule);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // Whatever went wrong is tried again later; the agent itself never stops over it.
                    log.Error("reminders: the schedule could not be served", e);
                    sleep = LongestSleep;
                }
                await watcher.WaitAsync(sleep, stop);
            }
            log.Log("reminders: the agent was asked to end");
        }
        finally
        {
            agentLock.Dispose();
            desktop?.Dispose();
        }
    }

    // Without the lock the agent may not go on: another one holds it, or the folder cannot hold it any more.
    private ReminderAgentLock? TakeLockAgain()
    {
        try
        {
            var again = ReminderAgentLock.TryAcquire(folder, TimeSpan.FromSeconds(1));
            if (again == null) log.Log("reminders: another agent took the schedule over; this one ends");
            return again;
        }
        catch (IOException e)
        {
            log.Error("reminders: the agent's lock cannot be taken again; the agent ends", e);
            return null;
        }
    }

    /// <summary>One wake: returns the schedule left afterwards, or null when the agent is to end at once (reminders are off).</summary>
    private async Task<ReminderSchedule?> PassAsync()
    {
        if (!RemindersOn())
        {
            var cleared = file.Update(s => s.Pending.Count > 0 || s.Shown.Count > 0 ? s.Cleared() : s);
            await CloseAsync(cleared.Close.Concat(Posted()).Distinct().ToList());
            log.Log("reminders: they are switched off; the schedule is cleared and the agent ends");
            return null;
        }
        var schedule = file.Read();
        if (schedule.Close.Count > 0) schedule = await CloseAsync(schedule.Close);
        // Ours that someone took out of the file (a cleared or replaced schedule) are taken away too.
        var vanished = Posted().Where(id => !schedule.Shown.Contains(id) && !schedule.Close.Contains(id)).ToList();
        if (vanished.Count > 0) schedule = await CloseAsync(vanished);
        schedule = DropLate(schedule);
        var now = clock.UtcNow;
        foreach (var due in schedule.Pending.Where(n => n.FireAt <= now).ToList())
            if (!await PostAsync(due, schedule)) break;
        return file.Read();
    }

    private ReminderSchedule DropLate(ReminderSchedule schedule)
    {
        var now = clock.UtcNow;
        if (!schedule.Pending.Any(n => now - n.FireAt >= MostLate)) return schedule;
        var dropped = 0;
        var left = file.Update(s =>
        {
            var late = s.Pending.Where(n => now - n.FireAt >= MostLate).ToList();
            dropped = late.Count;
            return late.Count == 0 ? s : s with { Pending = s.Pending.Where(n => now - n.FireAt < MostLate).ToList() };
        });
        if (dropped > 0) log.Log($"reminders: {dropped} came due more than a day ago and are dropped, not shown");
        return left;
    }

    /// <summary>Shows one due reminder and records it; false when the desktop could not be reached (the rest wait too).</summary>
    private async Task<bool> PostAsync(ScheduledNotification due, ReminderSchedule schedule)
    {
        var appName = schedule.ChannelOf(due.Channel)?.Name is { Length: > 0 } name ? name : DefaultAppName;
        var notification = new DesktopNotification(appName, NotificationIcons.FileOf(due.SmallIcon),
            due.Title.Length > 0 ? due.Title : appName, due.Text, NotificationIcons.FileOf(due.LargeIcon));
        uint id;
        try
        {
            var connected = await DesktopAsync();
            if (connected == null) return false;
            id = await connected.NotifyAsync(notification);
        }
        catch (Exception e)
        {
            Problem($"the desktop did not show a reminder ({e.Message}); it stays scheduled and is tried again");
            Disconnect();
            return false;
        }
        saidProblems.Clear();
        lock (gate) posted.Add(id);
        var cancelled = false;
        file.Update(s =>
        {
            var index = IndexOf(s.Pending, due);
            cancelled = index < 0;
            // Taken out of the schedule while it was being shown: the game no longer wants it, so it is closed again.
            return cancelled ? s with { Close = [.. s.Close, id] }
                : s with { Pending = [.. s.Pending.Take(index), .. s.Pending.Skip(index + 1)], Shown = [.. s.Shown, id] };
        });
        log.Log($"reminders: shown the one due at {Local(due.FireAt)} (notification {id})" + (cancelled ? ", cancelled meanwhile" : ""));
        return true;
    }

    /// <summary>Takes the notifications <paramref name="ids"/> away and out of the file's lists.</summary>
    private async Task<ReminderSchedule> CloseAsync(IReadOnlyList<uint> ids)
    {
        if (ids.Count == 0) return file.Read();
        var closed = false;
        try
        {
            if (await DesktopAsync() is { } connected)
            {
                foreach (var id in ids) await connected.CloseAsync(id);
                closed = true;
            }
        }
        catch (Exception e)
        {
            // A notification that cannot be closed now is left to the desktop; it is not asked again.
            Problem($"the desktop did not take shown reminders away ({e.Message})");
            Disconnect();
        }
        lock (gate) posted.ExceptWith(ids);
        log.Log(closed ? $"reminders: {ids.Count} shown taken away" : $"reminders: {ids.Count} shown left to the desktop, which could not be reached");
        return file.Update(s => s.Close.Any(ids.Contains) || s.Shown.Any(ids.Contains)
            ? s with { Close = s.Close.Except(ids).ToList(), Shown = s.Shown.Except(ids).ToList() }
            : s);
    }

    private async Task<FreedesktopNotifications?> DesktopAsync()
    {
        if (desktop != null) return desktop;
        if (string.IsNullOrEmpty(busAddress))
        {
            Problem("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set); reminders wait until there is one");
            return null;
        }
        desktop = await FreedesktopNotifications.ConnectAsync(busAddress, OnAction);
        log.Log($"reminders: connected to the desktop's notifications ({string.Join(", ", desktop.Capabilities.Order(StringComparer.Ordinal))})");
        return desktop;
    }

    private void Disconnect()
    {
        desktop?.Dispose();
        desktop = null;
    }

    // Called on a thread of the connection, for every action of every client's notifications: only a click on one of ours counts.
    private void OnAction(uint id, string key)
    {
        bool ours;
        lock (gate) ours = posted.Contains(id);
        if (key != FreedesktopNotifications.DefaultAction || !ours) return;
        try
        {
            var pid = DetachedProcess.Start(program, ["--data-dir", folder, .. ClockArgument.For(clock)]);
            log.Log($"reminders: notification {id} was clicked; the game starts (process {pid})");
        }
        catch (Exception e)
        {
            log.Error($"reminders: notification {id} was clicked, but the game could not be started", e);
        }
    }

    private TimeSpan SleepBefore(ReminderSchedule schedule)
    {
        var now = clock.UtcNow;
        // Reminders already due wait for the next wake: only those still ahead set the time.
        var next = schedule.Pending.Where(n => n.FireAt > now).Select(n => n.FireAt - now).DefaultIfEmpty(LongestSleep).Min();
        return next < LongestSleep ? next + TimeSpan.FromMilliseconds(5) : LongestSleep;
    }

    private bool RemindersOn()
    {
        var path = Path.Combine(folder, SettingsFile.DefaultFileName);
        if (!File.Exists(path)) return true;
        try { return ReminderSetting.IsOn(SettingsFile.Read(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
        {
            Problem($"the settings file {path} cannot be read ({e.Message}); reminders stay on");
            return true;
        }
    }

    private List<uint> Posted()
    {
        lock (gate) return [.. posted];
    }

    private static int IndexOf(IReadOnlyList<ScheduledNotification> list, ScheduledNotification item)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == item) return i;
        return -1;
    }

    // A problem that lasts is said once, not at every wake, until a reminder is shown again.
    private void Problem(string message)
    {
        if (saidProblems.Add(message)) log.Warning("reminders: " + message);
    }

    private string Local(DateTimeOffset instant) =>
        TimeZoneInfo.ConvertTime(instant, clock.Zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
