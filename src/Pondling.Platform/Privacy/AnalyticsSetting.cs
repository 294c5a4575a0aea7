namespace Pondling.Platform.Privacy;

/// <summary>The settings file's switch for usage data: <c>"Analytics": false</c> sends none.</summary>
public static class AnalyticsSetting
{
    /// <summary>The setting's name in the settings file.</summary>
    public const string Name = "Analytics";

    /// <summary>Whether usage data is sent: anything but false (or 0) under <see cref="Name"/>, and on when it is not set.</summary>
    public static bool IsOn(IReadOnlyDictionary<string, string> settings) => SwitchSetting.IsOn(settings, Name);
}
