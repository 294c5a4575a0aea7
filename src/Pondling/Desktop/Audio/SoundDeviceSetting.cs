namespace Pondling.Desktop.Audio;

/// <summary>The setting that lets a window run open the desktop's sound device; read before the window opens.</summary>
public static class SoundDeviceSetting
{
    /// <summary>The setting's name; true in the shipped settings.</summary>
    public const string Key = "SOUND_DEVICE";

    /// <summary>False only when the settings file says "false" or "0"; anything else, or nothing, opens the device.</summary>
    public static bool IsOn(IReadOnlyDictionary<string, string> settings) =>
        !settings.TryGetValue(Key, out var v) || !(v.Equals("false", StringComparison.OrdinalIgnoreCase) || v == "0");
}
