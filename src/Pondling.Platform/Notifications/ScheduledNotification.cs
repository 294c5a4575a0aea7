namespace Pondling.Platform.Notifications;

/// <summary>One notification left with the device, to be shown at <see cref="FireAt"/> whether the game runs or not.</summary>
public sealed record ScheduledNotification
{
    /// <summary>The heading; empty shows the text alone.</summary>
    public string Title { get; init; } = "";
    /// <summary>What the notification says.</summary>
    public required string Text { get; init; }
    /// <summary>Resource name of the small icon ("icon_0").</summary>
    public string SmallIcon { get; init; } = "";
    /// <summary>Resource name of the large icon, the picture beside the text ("icon_1").</summary>
    public string LargeIcon { get; init; } = "";
    /// <summary>The badge count; 0 shows none.</summary>
    public int Number { get; init; }
    /// <summary>The moment it is due, from the device clock.</summary>
    public required DateTimeOffset FireAt { get; init; }
    /// <summary>The id of a registered channel.</summary>
    public required string Channel { get; init; }
}
