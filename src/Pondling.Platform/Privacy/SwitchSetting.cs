namespace Pondling.Platform.Privacy;

/// <summary>How the settings file's on/off choices are read: off only for false (or 0), on when not set.</summary>
public static class SwitchSetting
{
    /// <summary>Whether the choice <paramref name="name"/> is on: anything but false (or 0), and on when it is not set.</summary>
    public static bool IsOn(IReadOnlyDictionary<string, string> settings, string name) =>
        !settings.TryGetValue(name, out var value) || !(value.Trim().Equals("false", StringComparison.OrdinalIgnoreCase) || value.Trim() == "0");
}
