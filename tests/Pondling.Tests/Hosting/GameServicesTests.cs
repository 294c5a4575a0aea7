/*
 * Opens the full set of game services with a notification factory that throws, and checks that
 * opening still succeeds, with an in-memory notification service in place of the failed one.
 */
using System.Globalization;
using Pondling.Hosting;
using Pondling.Platform.Clock;
using Pondling.Platform.Notifications;
using Pondling.Tests.Support;

namespace Pondling.Tests.Hosting;

/// <summary>The game's services opened on a data folder, as every run opens them.</summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reminder_schedule_that_cannot_be_opened_keeps_the_reminders_in_memory_and_the_game_starts(bool on)
    {
        // The true case passes no setting at all and still expects Enabled to be true, so a
        // missing entry means reminders are on.
        var settings = on ? new Dictionary<string, string>() : new Dictionary<string, string> { [ReminderSetting.Name] = "false" };

        using var services = GameServices.Open(new GameSetup
        {
            DataFolder = folder.Path,
            Clock = DeviceClock.Manual(TestGame.DefaultStart, TimeZoneInfo.Utc),
            SystemLanguage = CultureInfo.GetCultureInfo("en-US"),
            Settings = settings,
            OpenNotifications = (_, _, _) => throw new IOException("the schedule file is damaged"),
        });

        // The exact type proves the fallback took over, and the log must carry the exception's own
        // message.
        var notifications = Assert.IsType<RecordingNotificationService>(services.Runtime.Services.Notifications);
        Assert.Equal(on, notifications.Enabled);
        Assert.Contains(services.Log.Tail, line => line.Contains("the schedule file is damaged", StringComparison.Ordinal));
    }
}
