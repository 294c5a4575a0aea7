/*
 * Runs the reminder agent as a separate process and judges it from outside, by what the test's
 * notification server received, what the schedule file holds, the agent's log and its exit code. A
 * test usually starts the server, writes reminders, starts the agent and then waits on one of
 * these before asserting, since the processes share no memory. Once displayed, a reminder leaves
 * Pending and its server id is recorded in Shown. The agent ends when nothing is pending, so
 * several tests add a reminder an hour ahead to keep it running.
 */
using System.Runtime.InteropServices;
using Pondling.Cli;
using Pondling.Reminders;
using Pondling.Tests.Support;
using Tmds.DBus.Protocol;

namespace Pondling.Tests.Reminders;

/// <summary>
/// Real reminder agents (the built executable) serving a schedule file, on a session bus of the test's own with a
/// notification server of the test's own.
/// </summary>
public sealed class ReminderAgentTests : IDisposable
{
    private static readonly string[] FullServer = ["body", "body-markup", "actions"];

    private readonly SessionBus bus = new();
    private readonly AgentFolder folder = new();
    /// <summary>
    /// Set by Server and left null in a test that starts none, which is how the case without a
    /// notification server comes about.
    /// </summary>
    private NotificationServer? server;

    public void Dispose()
    {
        // The bus goes last because the server was started on it.
        folder.Dispose();
        server?.Dispose();
        bus.Dispose();
    }

    private string Bus
    {
        get
        {
            // Skip.If throws when there is no bus, so the test ends as skipped here and the
            // address returned below is not null.
            Skip.If(bus.Address == null, bus.SkipReason);
            return bus.Address!;
        }
    }

    /// <summary>
    /// Keeps the server in the field so that Dispose ends it. Call it at most once in a test: a
    /// second call would replace the first server, which would then not be disposed.
    /// </summary>
    private NotificationServer Server(params string[] capabilities) => server = NotificationServer.Start(Bus, capabilities);

    private static DateTimeOffset Now => TimeProvider.System.GetUtcNow();

    [SkippableTheory]
    [InlineData(true, "Feed &lt;b&gt;Pochi&lt;/b&gt; &amp; co")]
    [InlineData(false, "Feed <b>Pochi</b> & co")]
    public void A_reminder_due_in_two_seconds_is_shown_once_as_the_server_reads_it_and_the_agent_then_ends(bool markupAndActions, string body)
    {
        // Markup and actions are switched together: the plain server announces only "body", so
        // that case expects the text unescaped and no actions.
        var notifications = Server(markupAndActions ? FullServer : ["body"]);
        var due = Now.AddSeconds(2);
        folder.Write(AgentFolder.Reminder("Feed <b>Pochi</b> & co", due));

        using var agent = folder.StartAgent(Bus);

        Assert.Equal(ExitCodes.Ok, agent.WaitForExit(AgentFolder.Timeout));
        var shown = Assert.Single(notifications.Notifications);
        // Two seconds ahead makes the agent wait; a reminder shown as soon as the agent starts
        // would arrive before its due time and fail here.
        Assert.True(shown.ReceivedAt >= due, $"shown at {shown.ReceivedAt:O}, before it was due at {due:O}");
        // An expire timeout of -1 leaves it to the server how long the notification stays.
        Assert.Equal(("Pondling", "Pondling", body, -1), (shown.AppName, shown.Summary, shown.Body, shown.ExpireTimeout));
        Assert.Equal(markupAndActions ? ["default", "Pondling"] : [], shown.Actions);
        Assert.Equal(NotificationIcons.FileOf("icon_0"), shown.AppIcon);
        Assert.True(File.Exists(shown.AppIcon), shown.AppIcon);
        Assert.Equal(new Uri(NotificationIcons.FileOf("icon_1")).AbsoluteUri, shown.Hints["image-path"].GetString());
        Assert.Equal((byte)1, shown.Hints["urgency"].GetByte());
        Assert.Equal("pondling", shown.Hints["desktop-entry"].GetString());
        // Read only after the agent has exited, so this is the final state: the reminder is no
        // longer pending, and its id is kept so that the notification can still be taken away
        // later.
        var left = folder.Schedule.Read();
        Assert.Empty(left.Pending);
        Assert.Equal([shown.Id], left.Shown);
    }

    [SkippableFact]
    public void The_game_clearing_its_schedule_has_the_agent_take_the_shown_one_away_and_end()
    {
        var notifications = Server(FullServer);
        // The first is already due and is shown at once. The second keeps the agent alive, so that
        // it is still running when the game clears the schedule.
        folder.Write(AgentFolder.Reminder("now", Now.AddSeconds(-1)), AgentFolder.Reminder("in an hour", Now.AddHours(1)));
        using var agent = folder.StartAgent(Bus);
        folder.WaitUntil(() => folder.Schedule.Read().Shown.Count == 1, "the due reminder is shown");
        var id = Assert.Single(notifications.Notifications).Id;

        using (var game = folder.Service(Bus))
        {
            // The game only changes the schedule at Commit; the running agent has to notice that,
            // close the notification and end by itself.
            game.CancelAllScheduled();
            game.RemoveAllShown();
            game.Commit();
        }

        Assert.Equal(ExitCodes.Ok, agent.WaitForExit(AgentFolder.Timeout));
        Assert.Equal([id], notifications.Closed);
        var left = folder.Schedule.Read();
        // An empty Close list shows that the agent also crossed off the id once it had taken the
        // notification away.
        Assert.True(left.Pending.Count == 0 && left.Shown.Count == 0 && left.Close.Count == 0);
        Assert.Contains(folder.Log.Tail, l => l == "reminders: the schedule is empty, 1 shown to take away (agent running)");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_killed_between_two_reminders_loses_neither_when_another_takes_over(bool restartedByTheGame)
    {
        var notifications = Server(FullServer);
        // The three seconds must cover starting the agent, showing the first reminder and killing
        // the agent. If the second were shown before the kill, the check of Pending below would
        // fail.
        var second = AgentFolder.Reminder("second", Now.AddSeconds(3));
        folder.Write(AgentFolder.Reminder("first", Now), second);
        var agent = folder.StartAgent(Bus);
        folder.WaitUntil(() => folder.Schedule.Read().Shown.Count == 1, "the first reminder is shown");

        AgentFolder.Kill(agent.Id);
        agent.WaitForExit(AgentFolder.Timeout);
        // The agent had no chance to tidy up, so this holds what it had saved before the kill: the
        // first is already off the list and will not be shown again.
        var left = folder.Schedule.Read();
        Assert.Equal([second], left.Pending);
        if (restartedByTheGame)
        {
            // The game comes back: it clears what it left, leaves the same reminder again, finds no agent and starts one.
            using var game = folder.Service(Bus);
            game.RegisterChannel(new Pondling.Platform.Notifications.NotificationChannel(AgentFolder.Channel, "Pondling", "", default));
            game.CancelAllScheduled();
            game.RemoveAllShown();
            game.Schedule(second);
            game.Commit();
            Assert.True(game.Flush(AgentFolder.Timeout));
            Assert.Contains(folder.Log.Tail, l => l.StartsWith("reminders: the schedule holds 1, the next at ", StringComparison.Ordinal) && l.Contains(", 1 shown to take away (agent started, process ", StringComparison.Ordinal));
        }
        else folder.StartAgent(Bus);

        // Waits for the second notification and then for the agents to end, so that the closed ids
        // and the schedule no longer change while they are compared.
        folder.WaitUntil(() => notifications.Notifications.Count == 2, "the second reminder is shown");
        folder.WaitUntilNoneRuns();
        Assert.Equal(["first", "second"], notifications.Notifications.Select(n => n.Body));
        var ids = notifications.Notifications.Select(n => n.Id).ToList();
        // Cleared by the game, the first is taken away; left alone, both stay recorded as shown.
        Assert.Equal(restartedByTheGame ? ids[..1] : [], notifications.Closed);
        // Restarted by the game, the first id was closed and only the second remains; with a plain
        // second agent nothing was closed and both ids remain.
        Assert.Equal(restartedByTheGame ? ids[1..] : ids, folder.Schedule.Read().Shown);
    }

    [SkippableFact]
    public void A_second_agent_on_the_folder_is_refused_and_the_first_goes_on()
    {
        Server(FullServer);
        folder.Write(AgentFolder.Reminder("in an hour", Now.AddHours(1)));
        using var first = folder.StartAgent(Bus);
        // The first agent must be up before the second starts, or either of them could be the one
        // refused.
        folder.WaitUntil(() => folder.AgentLog.Contains("the agent starts"), "the first agent runs");

        using var second = folder.StartAgent(Bus);

        Assert.Equal(ExitCodes.DataFolderInUse, second.WaitForExit(AgentFolder.Timeout));
        Assert.Contains("a reminder agent is already running on the data folder", second.Stderr);
        Assert.False(first.HasExited);
    }

    [SkippableFact]
    public void Reminders_come_late_are_shown_once_within_a_day_and_dropped_after_it()
    {
        var notifications = Server(FullServer);
        // The agent gets this same instant through --clock, so the ages do not depend on the day
        // the test runs: 48 and 25 hours are past the one-day limit, 3 hours is within it, and
        // tomorrow's is not due.
        var clock = new DateTimeOffset(2031, 5, 1, 12, 0, 0, TimeSpan.Zero);
        var tomorrow = AgentFolder.Reminder("tomorrow", clock.AddDays(1));
        folder.Write(
            AgentFolder.Reminder("two days ago", clock.AddDays(-2)),
            AgentFolder.Reminder("yesterday", clock.AddHours(-25)),
            AgentFolder.Reminder("this morning", clock.AddHours(-3)),
            tomorrow);

        folder.StartAgent(Bus, "--clock", "2031-05-01T12:00:00Z");

        // Pending falls from four to one only when the three late reminders have been dealt with,
        // whether shown or dropped.
        folder.WaitUntil(() => folder.Schedule.Read().Pending.Count == 1, "only tomorrow's reminder is left");
        Assert.Equal("this morning", Assert.Single(notifications.Notifications).Body);
        Assert.Equal([tomorrow], folder.Schedule.Read().Pending);
        Assert.Single(folder.AgentLog.Split('\n'), l => l.EndsWith("reminders: 2 came due more than a day ago and are dropped, not shown", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("no bus")]
    [InlineData("no notification server")]
    public void Without_a_desktop_to_show_it_a_due_reminder_stays_pending_and_the_agent_goes_on(string without)
    {
        // The first case points at a socket that does not exist, so connecting fails; it never
        // reads Bus and so also runs where no session bus can be started. The second has a working
        // bus on which no notification server was started.
        var address = without == "no bus" ? "unix:path=" + Path.Combine(folder.DataDir, "no-bus") : Bus;
        folder.Write(AgentFolder.Reminder("now", Now.AddSeconds(-1)));

        using var agent = folder.StartAgent(address);

        folder.WaitUntil(() => folder.AgentLog.Contains("the desktop did not show a reminder"), "the agent says it could not show it");
        // The reminder is due and was tried, yet it must stay in the file, or it would be lost
        // without having been seen.
        Assert.Single(folder.Schedule.Read().Pending);
        Assert.False(agent.HasExited);
    }

    [SkippableFact]
    public void An_agent_started_by_the_game_keeps_none_of_the_files_the_game_has_open()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a process's open files are read from /proc");
        // Read before the file is opened, so that a skip leaves no descriptor open.
        var address = Bus;
        folder.Write(AgentFolder.Reminder("in an hour", Now.AddHours(1)));
        var held = Path.Combine(Path.GetDirectoryName(folder.DataDir)!, "held-by-the-game");

        // Opened as a native library opens its files (the sound server's shared memory, say): without
        // close-on-exec, so every program the game starts inherits it, and a reader of a pipe would wait for the agent.
        var fd = open(held, OpenWriteOnly | OpenCreate, 384);
        Assert.True(fd >= 0, $"open: error {Marshal.GetLastPInvokeError()}");
        int pid;
        // Closing the descriptor here does not hide a leak: a child that inherited it has its own
        // copy, which stays open and would be listed below.
        try { pid = DetachedProcess.Start(AgentFolder.Program, ["reminders", "--data-dir", folder.DataDir], AgentFolder.Environment(address).ToDictionary(p => p.Key, p => (string?)p.Value)); }
        finally { close(fd); }

        // Once the agent has logged its start, its own program is running under this pid, so the
        // list of open files is the agent's.
        folder.WaitUntil(() => folder.AgentLog.Contains("the agent starts"), "the agent runs");
        Assert.True(AgentFolder.IsRunning(pid));
        Assert.DoesNotContain(held, OpenFiles(pid));
    }

    /// <summary>
    /// Entries in /proc/&lt;pid&gt;/fd are symbolic links, one for each open descriptor; LinkTarget
    /// gives the path a link names without opening it.
    /// </summary>
    private static List<string?> OpenFiles(int pid)
    {
        var files = new List<string?>();
        foreach (var link in Directory.GetFiles($"/proc/{pid}/fd"))
        {
            try { files.Add(new FileInfo(link).LinkTarget); }
            catch (IOException) { } // closed meanwhile
        }
        return files;
    }

    private const int OpenWriteOnly = 1, OpenCreate = 64; // O_WRONLY, O_CREAT (Linux)

    /// <summary>
    /// SetLastError keeps the error number of a failed open for the assertion's message.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags, int mode);

    [DllImport("libc")]
    private static extern int close(int fd);

    [SkippableFact]
    public void Clicking_a_shown_reminder_starts_the_game_on_the_folder()
    {
        var notifications = Server(FullServer);
        // The reminder an hour ahead keeps the agent running after the first is shown, so that it
        // is there to hear the click.
        folder.Write(AgentFolder.Reminder("now", Now.AddSeconds(-1)), AgentFolder.Reminder("in an hour", Now.AddHours(1)));
        using var agent = folder.StartAgent(Bus);
        notifications.WaitUntil(s => s.Notifications.Count == 1, AgentFolder.Timeout, "the due reminder is shown");

        var id = notifications.Notifications[0].Id;
        // A click reported by another program than the notification server starts nothing.
        NotificationServer.ForgeAction(Bus, id, "default");
        notifications.InvokeAction(id, "default");

        var clicked = $"notification {id} was clicked; the game starts (process ";
        folder.WaitUntil(() => folder.AgentLog.Contains(clicked), "the game is started");
        // Both clicks carry the same id, so a forged one that was obeyed would add a second line
        // like this.
        Assert.Single(folder.AgentLog.Split('\n'), l => l.Contains(clicked));
    }

    [SkippableFact]
    public void Switching_reminders_off_clears_the_schedule_and_the_running_agent_takes_its_shown_one_away()
    {
        var notifications = Server(FullServer);
        // A setting that has nothing to do with reminders, to check below that switching them off
        // rewrites the file without losing it.
        File.WriteAllText(Path.Combine(folder.DataDir, "settings.json"), "{\"MUSIC\": 1}");
        folder.Write(AgentFolder.Reminder("now", Now.AddSeconds(-1)), AgentFolder.Reminder("in an hour", Now.AddHours(1)));
        using var agent = folder.StartAgent(Bus);
        folder.WaitUntil(() => folder.Schedule.Read().Shown.Count == 1, "the due reminder is shown");

        var stdout = new StringWriter();
        // The command runs inside the test's process and shares only the data folder with the
        // agent, which must notice the emptied schedule on its own.
        Assert.Equal(ExitCodes.Ok, CommandLine.Run(["reminders", "off", "--data-dir", folder.DataDir], _ => 1, stdout, TextWriter.Null));

        Assert.Equal(ExitCodes.Ok, agent.WaitForExit(AgentFolder.Timeout));
        Assert.Equal([notifications.Notifications[0].Id], notifications.Closed);
        Assert.Empty(folder.Schedule.Read().Pending);
        Assert.Equal("{\n  \"MUSIC\": 1,\n  \"Reminders\": false\n}\n", File.ReadAllText(Path.Combine(folder.DataDir, "settings.json")).ReplaceLineEndings("\n"));

        // An agent started while they are off clears what it finds and ends, showing nothing.
        folder.Write(AgentFolder.Reminder("now again", Now.AddSeconds(-1)));
        using var late = folder.StartAgent(Bus);
        Assert.Equal(ExitCodes.Ok, late.WaitForExit(AgentFolder.Timeout));
        // Still the one notification from before the switch.
        Assert.Single(notifications.Notifications);
        Assert.Empty(folder.Schedule.Read().Pending);
    }
}
