using Pondling.Platform.Notifications;

namespace Pondling.Reminders;

/// <summary>
/// What the schedule file holds: the notifications still to be shown, the channels they name, the ids of the
/// notifications the agent has shown, and the ids the game asked to close.
/// </summary>
public sealed record ReminderSchedule
{
    /// <summary>A schedule with nothing in it, what a missing or malformed file counts as.</summary>
    public static readonly ReminderSchedule Empty = new();

    /// <summary>The notifications to be shown, in the order the game scheduled them.</summary>
    public IReadOnlyList<ScheduledNotification> Pending { get; init; } = [];

    /// <summary>The channels of the game's last commit.</summary>
    public IReadOnlyList<ReminderChannel> Channels { get; init; } = [];

    /// <summary>The desktop's ids of the notifications the agent has shown.</summary>
    public IReadOnlyList<uint> Shown { get; init; } = [];

    /// <summary>The ids of shown notifications that are to be taken away.</summary>
    public IReadOnlyList<uint> Close { get; init; } = [];

    /// <summary>Whether an agent has anything to do: something to show or something to close.</summary>
    public bool HasWork => Pending.Count > 0 || Close.Count > 0;

    /// <summary>The channel with <paramref name="id"/>, or null.</summary>
    public ReminderChannel? ChannelOf(string id) => Channels.FirstOrDefault(c => c.Id == id);

    /// <summary>This schedule with nothing pending, and every shown notification moved to <see cref="Close"/>.</summary>
    public ReminderSchedule Cleared() => this with { Pending = [], Shown = [], Close = [.. Close, .. Shown.Except(Close)] };
}
