using Pondling.Platform.Privacy;

namespace Pondling.Platform.Ads;

/// <summary>The settings file's switch for ads: <c>"Ads": false</c> shows none (every request is "no fill").</summary>
public static class AdsSetting
{
    /// <summary>The setting's name in the settings file.</summary>
    public const string Name = "Ads";

    /// <summary>Whether ads are shown: anything but false (or 0) under <see cref="Name"/>, and on when it is not set.</summary>
    public static bool IsOn(IReadOnlyDictionary<string, string> settings) => SwitchSetting.IsOn(settings, Name);
}
