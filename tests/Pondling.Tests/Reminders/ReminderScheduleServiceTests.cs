/*
 * Checks what ReminderScheduleService leaves in the schedule file when the game commits. Each test
 * seeds the file through AgentFolder, drives a service that Game builds on the same data folder,
 * then reads the file back and compares the line that was logged. Commits are waited for before
 * the file is read, either with Flush or by disposing the service.
 */
using Pondling.Platform.Clock;
using Pondling.Platform.Notifications;
using Pondling.Reminders;
using Pondling.Tests.Support;

namespace Pondling.Tests.Reminders;

/// <summary>
/// The game's side of the schedule file, with the agent's lock held by the test (so the service finds an agent
/// running and starts none): what each commit leaves in the file, and the line it logs.
/// </summary>
public sealed class ReminderScheduleServiceTests : IDisposable
{
    /// <summary>
    /// This is 10:00 in Tokyo, the zone Game gives the device clock; At counts its hours from here.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2027, 1, 3, 1, 0, 0, TimeSpan.Zero);
    private static readonly NotificationChannel Channel = new(AgentFolder.Channel, "Pondling", "", NotificationImportance.High);

    private readonly AgentFolder folder = new();
    private readonly ReminderAgentLock agent;

    /// <summary>
    /// The folder field is set before this body runs, so its data directory can be locked here.
    /// </summary>
    public ReminderScheduleServiceTests() => agent = ReminderAgentLock.TryAcquire(folder.DataDir)!;

    public void Dispose()
    {
        agent.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The program path names nothing in the temporary folder, so a test that did try to start an
    /// agent would launch no real program.
    /// </summary>
    private ReminderScheduleService Game(bool on = true) =>
        new(folder.DataDir, folder.Log, DeviceClock.Manual(Now, TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo")), on,
            new ProgramCommand(Path.Combine(folder.DataDir, "no-such-program"), []));

    private static ScheduledNotification At(string text, int hours) => AgentFolder.Reminder(text, Now.AddHours(hours));

    [Fact]
    public void A_run_keeps_what_earlier_runs_left_until_it_cancels_and_a_clear_moves_the_shown_ones_to_close()
    {
        folder.Schedule.Update(s => s with { Pending = [At("left by the last run", 5)], Shown = [3, 4] });

        using var game = Game();
        game.RegisterChannel(Channel);
        // Nothing was scheduled or cancelled before this commit, so it must add the channel and
        // leave the seeded reminder alone.
        game.Commit();
        Assert.True(game.Flush(AgentFolder.Timeout));
        Assert.Equal([new ReminderChannel(AgentFolder.Channel, "Pondling")], folder.Schedule.Read().Channels);
        Assert.Equal(["left by the last run"], folder.Schedule.Read().Pending.Select(n => n.Text));

        game.Schedule(At("added", 2));
        game.Commit();
        game.Schedule(At("added later", 3));
        game.Commit();
        Assert.True(game.Flush(AgentFolder.Timeout));
        Assert.Equal(["left by the last run", "added", "added later"], folder.Schedule.Read().Pending.Select(n => n.Text));

        game.CancelAllScheduled();
        game.RemoveAllShown();
        // Nine hours after Now is 10:00 UTC, which the log line below gives as 19:00.
        game.Schedule(At("after the clear", 9));
        game.Commit();
        Assert.True(game.Flush(AgentFolder.Timeout));

        var file = folder.Schedule.Read();
        Assert.Equal(["after the clear"], file.Pending.Select(n => n.Text));
        Assert.Empty(file.Shown);
        Assert.Equal([3u, 4u], file.Close);
        // Times in the log are the device's (Tokyo, nine hours ahead of UTC).
        Assert.Equal("reminders: the schedule holds 1, the next at 2027-01-03 19:00, 2 shown to take away (agent running)", folder.Log.Tail[^1]);
    }

    [Fact]
    public void Switched_off_the_game_empties_the_file_and_starts_no_agent()
    {
        // Frees the lock the constructor took, so that the last assertion can tell whether an
        // agent has taken it. Dispose lets go of it again after the test, so disposing the lock
        // twice must work.
        agent.Dispose();
        folder.Schedule.Update(s => s with { Pending = [At("left by the last run", 5)], Shown = [3] });

        // There is no Flush here: leaving the block disposes the service, and the file is read
        // only after that.
        using (var game = Game(on: false))
        {
            game.RegisterChannel(Channel);
            Assert.Equal(0, game.Schedule(At("never", 2)));
            game.Commit();
        }

        var file = folder.Schedule.Read();
        Assert.Empty(file.Pending);
        Assert.Equal([3u], file.Close);
        Assert.Equal("reminders: the schedule is empty, 1 shown to take away (reminders are off)", Assert.Single(folder.Log.Tail));
        Assert.False(ReminderAgentLock.IsHeld(folder.DataDir));
    }
}
