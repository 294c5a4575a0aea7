using System.Globalization;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;

namespace Pondling.Reminders;

/// <summary>
/// The window game's notifications: each commit is written into the data folder's schedule file, and a
/// reminder agent is started when the file holds something to do and none runs. The writing happens on a
/// worker, off the frame (the pause hook and the first frame commit); commits that pile up meanwhile are
/// written as one, the last schedule with every request to take the shown ones away. Disposing waits for
/// the last commit to be written.
/// </summary>
public sealed class ReminderScheduleService : LocalNotificationService
{
    /// <summary>How long disposing waits for the last commit.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(10);

    private readonly string folder;
    private readonly DebugLog log;
    private readonly DeviceClock clock;
    private readonly ReminderScheduleFile file;
    private readonly ProgramCommand agentProgram;
    private readonly IReadOnlyDictionary<string, string?> agentEnvironment;
    private readonly object gate = new();
    private ScheduleChange? waiting;
    private Task worker = Task.CompletedTask;
    private bool working;
    // What this run last wrote into the file (the worker's own).
    private IReadOnlyList<ScheduledNotification> written = [];

    /// <param name="folder">The data folder, as a full path.</param>
    /// <param name="on">Whether reminders are on; when off nothing is scheduled, the file is emptied and no agent starts.</param>
    /// <param name="agentProgram">The executable started as the agent; this game's own when null.</param>
    /// <param name="agentEnvironment">Variables for the agent on top of this process's own (a test's own session bus).</param>
    public ReminderScheduleService(string folder, DebugLog log, DeviceClock clock, bool on, ProgramCommand? agentProgram = null,
        IReadOnlyDictionary<string, string?>? agentEnvironment = null) : base(on)
    {
        this.agentEnvironment = agentEnvironment ?? new Dictionary<string, string?>();
        this.folder = folder;
        this.log = log;
        this.clock = clock;
        this.agentProgram = agentProgram ?? ProgramCommand.Current();
        file = new ReminderScheduleFile(folder, log, clock.Provider);
    }

    /// <inheritdoc/>
    protected override void Deliver(IReadOnlyList<ScheduledNotification> pending, IReadOnlyList<NotificationChannel> channels, bool removeShown)
    {
        var commit = new ScheduleChange(pending, ReplacesEarlierSchedule, channels.Select(c => new ReminderChannel(c.Id, c.Name)).ToList(), removeShown);
        lock (gate)
        {
            waiting = waiting == null ? commit : commit with { RemoveShown = commit.RemoveShown || waiting.RemoveShown };
            if (working) return;
            working = true;
            worker = Task.Run(WriteWaiting);
        }
    }

    /// <summary>Waits until every commit so far is written; false when that takes longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        while (true)
        {
            Task current;
            lock (gate)
            {
                if (!working) return true;
                current = worker;
            }
            if (!current.Wait(timeout)) return false;
        }
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        if (!Flush(FlushWait)) log.Warning($"reminders: the schedule was still being written after {FlushWait.TotalSeconds:F0} s; the last changes may be lost");
        base.Dispose();
    }

    private void WriteWaiting()
    {
        while (true)
        {
            ScheduleChange commit;
            lock (gate)
            {
                if (waiting == null)
                {
                    working = false;
                    return;
                }
                commit = waiting;
                waiting = null;
            }
            try { Write(commit); }
            catch (Exception e) { log.Error("reminders: the schedule could not be handed to the reminder agent", e); }
        }
    }

    private void Write(ScheduleChange commit)
    {
        var schedule = file.Update(s =>
        {
            // Switched off, the reminders already shown go too, as the player asked for none.
            var next = commit.RemoveShown || !Enabled ? s.Cleared() : s;
            // Until this run cancels, what earlier runs left stays, less what this run wrote before (replaced now).
            IReadOnlyList<ScheduledNotification> pending = !Enabled ? []
                : commit.Replaces ? commit.Pending
                : [.. Without(s.Pending, written), .. commit.Pending];
            return next with { Pending = pending, Channels = commit.Channels };
        });
        written = commit.Pending;
        var agent = !Enabled ? "reminders are off"
            : !schedule.HasWork ? null
            : ReminderAgentLock.IsHeld(folder) ? "agent running"
            : StartAgent();
        // What the file holds now, which before this run's first clear may be what an earlier run left.
        var what = schedule.Pending.Count == 0 ? "the schedule is empty"
            : $"the schedule holds {schedule.Pending.Count}, the next at {Local(schedule.Pending.Min(n => n.FireAt))}";
        if (schedule.Close.Count > 0) what += $", {schedule.Close.Count} shown to take away";
        log.Log($"reminders: {what}" + (agent == null ? "" : $" ({agent})"));
    }

    private string StartAgent()
    {
        try
        {
            var pid = DetachedProcess.Start(agentProgram, ["reminders", "--data-dir", folder, .. ClockArgument.For(clock)], agentEnvironment);
            return $"agent started, process {pid}";
        }
        catch (Exception e)
        {
            log.Error("reminders: the reminder agent could not be started", e);
            return "no agent could be started";
        }
    }

    // Each of `taken` out of `list` once, the rest in order.
    private static List<ScheduledNotification> Without(IReadOnlyList<ScheduledNotification> list, IReadOnlyList<ScheduledNotification> taken)
    {
        var left = list.ToList();
        foreach (var t in taken) left.Remove(t);
        return left;
    }

    private string Local(DateTimeOffset instant) =>
        TimeZoneInfo.ConvertTime(instant, clock.Zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private sealed record ScheduleChange(IReadOnlyList<ScheduledNotification> Pending, bool Replaces, IReadOnlyList<ReminderChannel> Channels, bool RemoveShown);
}
