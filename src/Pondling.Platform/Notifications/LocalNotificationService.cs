namespace Pondling.Platform.Notifications;

/// <summary>
/// The device's local notifications: channels, notifications scheduled for a moment, cancelling them and
/// taking away the shown ones. Changes gather during a frame and reach the device together in
/// <see cref="Commit"/>, which the runtime calls after every frame and after the pause hooks, so a schedule
/// rebuilt in one frame (cleared, then some fifty added) is handed over once, whole.
/// </summary>
public abstract class LocalNotificationService : IDisposable
{
    private readonly List<NotificationChannel> channels = [];
    private readonly List<ScheduledNotification> scheduled = [];
    private int lastId;
    private bool changed;
    private bool removeShown;

    /// <param name="enabled">False when the player switched reminders off: nothing is scheduled, clearing still clears.</param>
    protected LocalNotificationService(bool enabled) => Enabled = enabled;

    /// <summary>Whether notifications are scheduled at all (the "Reminders" setting).</summary>
    public bool Enabled { get; }

    /// <summary>The channels registered in this run, in order.</summary>
    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>What this run scheduled and did not cancel, in the order it was scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    /// <summary>
    /// Whether this run has cancelled the schedule: from then on <see cref="Scheduled"/> is all the device is to
    /// hold. Before, what earlier runs left with the device stays scheduled beside it, as on a phone, where a
    /// launch that only registers its channels cancels nothing.
    /// </summary>
    public bool ReplacesEarlierSchedule { get; private set; }

    /// <summary>Registers a channel, replacing one with the same id.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        changed = true;
    }

    /// <summary>Schedules a notification; returns its id, or 0 when reminders are off (nothing is scheduled).</summary>
    public int Schedule(ScheduledNotification notification)
    {
        if (!Enabled) return 0;
        scheduled.Add(notification);
        changed = true;
        return ++lastId;
    }

    /// <summary>Cancels every notification scheduled and not yet shown.</summary>
    public void CancelAllScheduled()
    {
        scheduled.Clear();
        ReplacesEarlierSchedule = true;
        changed = true;
    }

    /// <summary>Takes away every notification of the game that the device is showing.</summary>
    public void RemoveAllShown()
    {
        removeShown = true;
        changed = true;
    }

    /// <summary>Hands the changes since the last commit to the device; does nothing when nothing changed.</summary>
    public void Commit()
    {
        if (!changed) return;
        var takeShownAway = removeShown;
        changed = false;
        removeShown = false;
        Deliver(scheduled.ToArray(), channels.ToArray(), takeShownAway);
    }

    /// <summary>
    /// Makes the device hold <paramref name="pending"/> from now on: exactly that once <see cref="ReplacesEarlierSchedule"/>,
    /// else that beside what earlier runs left.
    /// </summary>
    /// <param name="pending">Everything this run scheduled and did not cancel, in order.</param>
    /// <param name="channels">The channels registered in this run.</param>
    /// <param name="removeShown">Whether the notifications already shown are to be taken away too.</param>
    protected abstract void Deliver(IReadOnlyList<ScheduledNotification> pending, IReadOnlyList<NotificationChannel> channels, bool removeShown);

    /// <summary>Lets the device's resources go; what was committed stays scheduled.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
