namespace Pondling.Platform.Notifications;

/// <summary>
/// The notifications of headless runs and tests: nothing is shown; what was handed over is kept, so the
/// state dump and the tests can read the schedule, the channels and how often shown ones were taken away.
/// </summary>
public sealed class RecordingNotificationService(bool enabled = true) : LocalNotificationService(enabled)
{
    /// <summary>The schedule as last handed over.</summary>
    public IReadOnlyList<ScheduledNotification> Delivered { get; private set; } = [];

    /// <summary>How many commits took the shown notifications away.</summary>
    public int ShownRemovals { get; private set; }

    /// <summary>How many commits there were.</summary>
    public int Commits { get; private set; }

    /// <inheritdoc/>
    protected override void Deliver(IReadOnlyList<ScheduledNotification> pending, IReadOnlyList<NotificationChannel> channels, bool removeShown)
    {
        Delivered = pending;
        Commits++;
        if (removeShown) ShownRemovals++;
    }
}
