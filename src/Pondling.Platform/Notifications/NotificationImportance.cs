namespace Pondling.Platform.Notifications;

/// <summary>How insistently a channel's notifications ask for the player's attention.</summary>
public enum NotificationImportance
{
    /// <summary>Shown quietly.</summary>
    Low,
    /// <summary>Shown as the desktop usually shows notifications.</summary>
    Default,
    /// <summary>Shown at once, in front.</summary>
    High,
}
