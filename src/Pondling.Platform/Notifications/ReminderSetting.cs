namespace Pondling.Platform.Notifications;

/// <summary>The settings file's switch for the care reminders: <c>"Reminders": false</c> schedules none.</summary>
public static class ReminderSetting
{
    /// <summary>The setting's name in the settings file.</summary>
    public const string Name = "Reminders";

    /// <summary>Whether reminders are on: anything but false (or 0) under <see cref="Name"/>, and on when it is not set.</summary>
    public static bool IsOn(IReadOnlyDictionary<string, string> settings) =>
        !settings.TryGetValue(Name, out var value) || !(value.Trim().Equals("false", StringComparison.OrdinalIgnoreCase) || value.Trim() == "0");
}
