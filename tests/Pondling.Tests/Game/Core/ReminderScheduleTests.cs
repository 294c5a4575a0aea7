/*
 * Drives the main scene on the headless runtime into the background and compares the notifications
 * then held by the service with a hand-worked list. A theory case passes through Seed, Running and
 * SetPaused(true), after which Scheduled and SecondsAhead give the texts and delays to match
 * against Case.Expected. Seeding has to come before Running, because the launch works from the
 * saved values. The other tests cover the log line, a repeated pause followed by a return, and
 * quitting with reminders on and off.
 */
using Pondling.Game.Core;
using Pondling.Platform.Notifications;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// The reminders left when the game goes to the background: each case seeds a creature, runs it, pauses, and
/// reads back what was scheduled and how far ahead. The 49 come-back reminders are in every schedule.
/// </summary>
public sealed class ReminderScheduleTests : IDisposable
{
    private const int FeedSecondsPerPoint = 3456; // four days over 100 points
    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Expected lists text keys with delays in seconds from the pause, in the order the service
    /// holds them, since the comparison is by position.
    /// </summary>
    public sealed record Case(string Name, int Hunger, double WaterDaysAgo, int Day, string Language, (string Key, double Delay)[] Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Counted from the water change: 3.5 days and 5.95 days.
    /// </summary>
    private static readonly (string, double)[] FreshWater = [("NOTIFICATION_WATER_1", 302400), ("NOTIFICATION_WATER_2", 514080)];
    /// <summary>
    /// Each delay is the number of points hunger has to fall, times the seconds per point: from 70
    /// the warnings come at 50, 25, 10 and 5. From 40 the first level is already behind, and the
    /// second is 15 points away, 15 * 3456 = 51840 s.
    /// </summary>
    private static readonly (string, double)[] Fed70 =
        [("NOTIFICATION_FEED_1", 20 * FeedSecondsPerPoint), ("NOTIFICATION_FEED_2", 45 * FeedSecondsPerPoint),
         ("NOTIFICATION_FEED_3", 60 * FeedSecondsPerPoint), ("NOTIFICATION_FEED_4", 65 * FeedSecondsPerPoint)];

    public static TheoryData<Case> Cases => new()
    {
        new("hunger 70, fresh water", 70, 0, 1, "en", [.. Fed70, .. FreshWater]),
        new("hunger 40: the first warning has passed", 40, 0, 1, "en",
            [("NOTIFICATION_FEED_2", 51840), ("NOTIFICATION_FEED_3", 30 * FeedSecondsPerPoint), ("NOTIFICATION_FEED_4", 35 * FeedSecondsPerPoint), .. FreshWater]),
        new("water changed four days ago", 70, 4, 1, "en", [.. Fed70, ("NOTIFICATION_WATER_2", 168480)]),
        new("Japanese, day 25: the month is five days ahead", 70, 0, 25, "ja", [.. Fed70, .. FreshWater, ("NOTIFICATION_ANNIVERSARY_MONTH", 432000)]),
        new("Japanese, day 20: the month is ten days ahead, too far", 70, 0, 20, "ja", [.. Fed70, .. FreshWater]),
        new("Japanese, day 364: the year tomorrow", 70, 0, 364, "ja", [.. Fed70, .. FreshWater, ("NOTIFICATION_ANNIVERSARY_YEAR", 86400)]),
        new("Japanese, day 365: day 400 is 35 days ahead", 70, 0, 365, "ja", [.. Fed70, .. FreshWater]),
        new("Japanese, day 398: day 400", 70, 0, 398, "ja", [.. Fed70, .. FreshWater, ("NOTIFICATION_ANNIVERSARY_DAY", 172800)]),
        new("English, day 25: no anniversary in another language", 70, 0, 25, "en", [.. Fed70, .. FreshWater]),
    };

    /// <summary>
    /// The case's own values are written after SeedCreature so that they replace anything it put
    /// under the same keys.
    /// </summary>
    private void Seed(Case c)
    {
        scene.SeedCreature();
        scene.Store.SetString(SaveKeys.Lang, c.Language);
        scene.HungerWas(c.Hunger, TimeSpan.Zero);
        scene.WaterChanged(TimeSpan.FromDays(c.WaterDaysAgo));
        // Day N begins N − 1 days after the creature's life began; an hour into it.
        scene.LifeBegan(TimeSpan.FromDays(c.Day - 1) + TimeSpan.FromHours(1));
    }

    private IReadOnlyList<ScheduledNotification> Scheduled => scene.Runtime.Services.Notifications.Scheduled;

    /// <summary>
    /// Reads the clock at each call, so it gives the delay from the pause only while no frame has
    /// run since.
    /// </summary>
    private double SecondsAhead(ScheduledNotification n) => (n.FireAt - scene.Game.Clock.LocalNow).TotalSeconds;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Going_to_the_background_leaves_the_warnings_that_are_ahead_and_the_come_back_reminders(Case c)
    {
        Seed(c);
        scene.Running();

        scene.Runtime.SetPaused(true);

        // A notification carries finished text and no key, so the expected keys are turned into
        // text in the scene's language first.
        var texts = c.Expected.Select(e => (Text: Text(e.Key), e.Delay)).ToArray();
        var remember = scene.Text("NOTIFICATION_REMEMBER", MainScene.CreatureName);
        var care = Scheduled.Where(n => n.Text != remember).ToArray();
        // Also proves the counts equal, which the Zip below needs: it would silently drop the
        // extra items of the longer list.
        Assert.Equal(texts.Select(t => t.Text), care.Select(n => n.Text));
        // The care values moved on by the frames of the launch; the delays are counted from the moment of leaving.
        Assert.All(care.Zip(texts), p => Assert.InRange(SecondsAhead(p.First), p.Second.Delay - 1, p.Second.Delay + 0.001));

        var comeBack = Scheduled.Where(n => n.Text == remember).Select(SecondsAhead).ToArray();
        // The first is 14 days ahead and the rest follow weekly, so the last, i = 48, is 350 days
        // ahead.
        Assert.Equal(Enumerable.Range(0, 49).Select(i => 1209600.0 + i * 604800), comeBack.Select(s => Math.Round(s)));
        Assert.All(Scheduled, n =>
        {
            Assert.Equal(("", "channel_0", "icon_0", "icon_1", 0), (n.Title, n.Channel, n.SmallIcon, n.LargeIcon, n.Number));
        });
    }

    /// <summary>
    /// The day anniversary takes the day number as a second argument; 400 is the only one the cases
    /// reach.
    /// </summary>
    private string Text(string key) => key switch
    {
        "NOTIFICATION_ANNIVERSARY_DAY" => scene.Text(key, MainScene.CreatureName, "400"),
        _ => scene.Text(key, MainScene.CreatureName),
    };

    [Fact]
    public void The_anniversary_is_written_to_the_log_with_its_delay()
    {
        // Seed reads neither the name nor the expected list, so both stay empty here.
        Seed(new Case("", 70, 0, 25, "ja", []));
        scene.Running();

        scene.Runtime.SetPaused(true);

        // Matches a whole log line, so the delay has to be written as whole seconds.
        Assert.Contains("432000:" + scene.Text("NOTIFICATION_ANNIVERSARY_MONTH", MainScene.CreatureName), scene.LogLines);
    }

    [Fact]
    public void Two_trips_to_the_background_leave_one_set_and_coming_back_clears_it()
    {
        scene.Running();

        scene.Runtime.SetPaused(true);
        // Copied now, because a lazy query could be evaluated only after the second pause and
        // compare the list with itself.
        var once = Scheduled.Select(n => n.Text).ToArray();
        scene.Runtime.SetPaused(true);
        Assert.Equal(once, Scheduled.Select(n => n.Text));
        // Four feeding, two water and 49 come-back reminders, with no anniversary.
        Assert.Equal(4 + 2 + 49, once.Length);

        scene.Runtime.SetPaused(false);
        scene.Frames(1);
        Assert.Empty(Scheduled);
        var recording = (RecordingNotificationService)scene.Runtime.Services.Notifications;
        Assert.Empty(recording.Delivered);
        // A minimum, matching the three SetPaused calls above; further removals do not fail the
        // test.
        Assert.True(recording.ShownRemovals >= 3, "every clear takes the shown reminders away too");
    }

    [Fact]
    public void Quitting_leaves_the_reminders_and_with_them_switched_off_nothing_is_scheduled()
    {
        scene.Running();
        scene.Game.Do(() => scene.App.QuitApp());
        scene.Frames(1);
        Assert.Equal(55, ((RecordingNotificationService)scene.Runtime.Services.Notifications).Delivered.Count);

        using var off = new MainScene(new Dictionary<string, string> { [ReminderSetting.Name] = "false" });
        off.Running();
        off.Game.Do(() => off.App.QuitApp());
        // Pausing after the quit checks both ways of leaving with the setting off.
        off.Runtime.SetPaused(true);
        Assert.Empty(off.Runtime.Services.Notifications.Scheduled);
    }
}
