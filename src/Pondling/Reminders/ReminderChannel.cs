namespace Pondling.Reminders;

/// <summary>A channel as the schedule file keeps it: the id its notifications name and the name the desktop shows (the app title).</summary>
public sealed record ReminderChannel(string Id, string Name);
