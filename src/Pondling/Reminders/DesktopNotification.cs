namespace Pondling.Reminders;

/// <summary>One notification as the desktop's notification server is asked to show it.</summary>
/// <param name="AppName">The application's name (the app title).</param>
/// <param name="AppIcon">The small icon's file, or empty.</param>
/// <param name="Summary">The heading.</param>
/// <param name="Text">The body as written, before it is cut and escaped for the server.</param>
/// <param name="ImagePath">The large icon's file, or empty.</param>
public sealed record DesktopNotification(string AppName, string AppIcon, string Summary, string Text, string ImagePath);
