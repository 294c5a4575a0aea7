using System.Diagnostics;
using Pondling.Cli;
using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Storage;
using Pondling.Reminders;
using Pondling.Tests.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Window;

/// <summary>
/// The reminders from end to end: a game in a real window, on a session bus of the test's own with a notification
/// server of the test's own, leaves its schedule and an agent when it quits; the agent tells of the hunger at its
/// time; the next launch takes it all back.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReminderWindowTests(DisplayFixture display) : IDisposable
{
    // Markup in the name the player typed, at the name's longest (12 characters).
    private const string Name = "<i>Mo</i>&co";
    private static readonly DateTimeOffset Start = new(2027, 3, 1, 9, 0, 0, TimeSpan.Zero);
    // Hunger falls one point every 3456 s (100 in four days); at 55 the first warning (at 50) is five points away.
    private const int Hunger = 55;
    private static readonly TimeSpan FirstHungerWarning = TimeSpan.FromSeconds(3456 * (Hunger - 50));

    private readonly SessionBus bus = new();
    private readonly AgentFolder folder = new();
    private NotificationServer? server;

    public void Dispose()
    {
        folder.Dispose();
        server?.Dispose();
        bus.Dispose();
    }

    [SkippableFact]
    public void A_game_quit_hungry_leaves_an_agent_that_tells_of_the_hunger_and_the_next_launch_takes_it_all_back()
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(X11Windows.Supported, "closing a window from outside is done through Xlib on 64-bit Linux only");
        Skip.If(bus.Address == null, bus.SkipReason);
        var notifications = server = NotificationServer.Start(bus.Address!, "body", "body-markup", "actions");
        SeedHungryCreature();

        // The first game quits: its reminders are left in the file, with an agent to serve them.
        var run = Stopwatch.StartNew();
        using (var game = StartGame())
        {
            Assert.True(game.WaitForStderr("first frame after", GameProcess.DefaultTimeout), "no first frame; stderr:\n" + game.Stderr);
            Assert.Equal(1, X11Windows.RequestClose(display.Display!, game.Id));
            Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Contains("(agent started, process ", game.Stderr);
        }
        var ran = run.Elapsed;
        folder.WaitUntil(() => ReminderAgentLock.IsHeld(folder.DataDir), "the agent the game started holds its lock");

        var schedule = folder.Schedule.Read();
        var hungerText = English("NOTIFICATION_FEED_1").Replace("[p1]", Name);
        var hunger = Assert.Single(schedule.Pending, n => n.Text == hungerText);
        AssertWithin(hunger.FireAt, Start + FirstHungerWarning, ran);
        var comeBack = schedule.Pending.Where(n => n.Text == English("NOTIFICATION_REMEMBER").Replace("[p1]", Name)).OrderBy(n => n.FireAt).ToList();
        Assert.Equal(AppManager.REMEMBER_COUNT, comeBack.Count);
        AssertWithin(comeBack[0].FireAt, Start + TimeSpan.FromDays(14), ran);
        AssertWithin(comeBack[^1].FireAt, Start + TimeSpan.FromDays(14 + 7 * (AppManager.REMEMBER_COUNT - 1)), ran);
        Assert.Equal(hunger, schedule.Pending.MinBy(n => n.FireAt));
        var channel = Assert.Single(schedule.Channels);
        Assert.Equal(hunger.Channel, channel.Id);

        // An agent whose clock stands just before the warning tells of it, in the game's own words, the name escaped.
        foreach (var pid in folder.Processes()) AgentFolder.Kill(pid);
        folder.WaitUntilNoneRuns();
        using var agent = folder.StartAgent(bus.Address, "--clock", Iso(hunger.FireAt - TimeSpan.FromSeconds(2)));
        notifications.WaitUntil(s => s.Notifications.Count == 1, AgentFolder.Timeout, "the hunger reminder is shown");
        var shown = notifications.Notifications[0];
        Assert.Equal(NotificationBody.Escape(hungerText), shown.Body);
        Assert.Equal((channel.Name, channel.Name), (shown.AppName, shown.Summary));
        folder.WaitUntil(() => folder.Schedule.Read().Shown.Contains(shown.Id), "the shown reminder is recorded");

        // The next launch clears the schedule: the agent takes the shown reminder away and ends.
        using (var again = StartGame())
        {
            Assert.Equal(ExitCodes.Ok, agent.WaitForExit(AgentFolder.Timeout));
            Assert.Equal([shown.Id], notifications.Closed);
            var cleared = folder.Schedule.Read();
            Assert.True(cleared.Pending.Count == 0 && cleared.Shown.Count == 0 && cleared.Close.Count == 0);
            Assert.True(again.WaitForStderr("reminders: the schedule is empty, 1 shown to take away (agent running)", GameProcess.DefaultTimeout), again.Stderr);
        }
    }

    private GameProcess StartGame() =>
        GameProcess.Start(display.Display!, null, new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address! },
            "--data-dir", folder.DataDir, "--clock", Iso(Start), "--time-zone", "UTC", "--system-language", "en-US");

    private void SeedHungryCreature()
    {
        SaveSeed.Creature(folder.DataDir, name: Name);
        using (var store = KeyValueStore.Open(Path.Combine(folder.DataDir, DataFolder.StoreFileName), new DebugLog(), TimeProvider.System))
        {
            store.SetInt(SaveKeys.ReviewFlag, 1);
            store.SetInt(SaveKeys.HungryParam, Hunger);
            store.SetString(SaveKeys.LastHungryParamUpdateDate, StoredDate.Local(Start));
            store.SetString(SaveKeys.LastWaterChangeDate, StoredDate.Local(Start));
            store.SetString(SaveKeys.FirstSaveDate, StoredDate.Local(Start.AddDays(-3)));
            store.SetString(SaveKeys.LastSaveDate, StoredDate.Local(Start));
        }
        File.WriteAllText(Path.Combine(folder.DataDir, "settings.json"), "{\"SOUND_DEVICE\": false, \"Analytics\": false}");
    }

    // The game ran for at most `ran` on a clock that started at Start, so a reminder set from its quit falls in this span.
    private static void AssertWithin(DateTimeOffset actual, DateTimeOffset earliest, TimeSpan ran) =>
        Assert.True(actual >= earliest - TimeSpan.FromSeconds(1) && actual <= earliest + ran + TimeSpan.FromSeconds(1),
            $"{actual:O} is not within {ran.TotalSeconds:F0} s after {earliest:O}");

    private static string Iso(DateTimeOffset instant) => instant.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    private static string English(string key)
    {
        var log = new DebugLog();
        var table = new StringMasterTable();
        table.Load(StringMasterTable.FilePath, new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"), log), log);
        return table.All.Single(r => r.key == key).en;
    }
}
