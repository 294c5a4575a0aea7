namespace Pondling.Platform.Notifications;

/// <summary>A named kind of notification that the player can recognise (and, where the desktop allows, silence) as one.</summary>
/// <param name="Id">The channel's id, which each notification names.</param>
/// <param name="Name">What the desktop calls the channel (the game's title).</param>
/// <param name="Description">What the channel is for, where the desktop shows it.</param>
/// <param name="Importance">How insistently its notifications ask for attention.</param>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
