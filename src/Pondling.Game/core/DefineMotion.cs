using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// Whether the staged moments move or only fade. The settings file's "REDUCED_MOTION" decides when it names
/// the setting; otherwise the desktop's own preference does, once the host has read it (in the background,
/// so it may arrive after the first frames); otherwise the shipped default. Read at the start of each staged
/// moment, so a preference that arrives late applies from the next one.
/// </summary>
public sealed class DefineMotion : IRuntimeService<DefineMotion>
{
    public const string SettingName = "REDUCED_MOTION";

    private readonly bool fromSettings;
    private readonly bool namedBySettingsFile;
    private Task<bool?>? desktop;

    public static DefineMotion Create(GameRuntime runtime) => new(runtime);

    private DefineMotion(GameRuntime runtime)
    {
        fromSettings = runtime.Service<DefineValues>().REDUCED_MOTION;
        namedBySettingsFile = runtime.Services.Settings.ContainsKey(SettingName);
    }

    /// <summary>True when the staged moments should only fade.</summary>
    public bool ReducedMotion =>
        namedBySettingsFile ? fromSettings
        : desktop is { IsCompletedSuccessfully: true, Result: { } desktopWish } ? desktopWish
        : fromSettings;

    /// <summary>
    /// Follows the desktop's preference, read by the host: true for less motion, false for full motion, null
    /// when the desktop does not say. A settings file that names the setting still decides.
    /// </summary>
    public void FollowDesktop(Task<bool?> preference, Action<string> log)
    {
        desktop = preference;
        if (!namedBySettingsFile) return;
        var kept = fromSettings;
        preference.ContinueWith(t =>
        {
            if (t is { IsCompletedSuccessfully: true, Result: { } wish } && wish != kept)
                log($"{SettingName} {(kept ? "true" : "false")} in the settings file is kept over the desktop's preference");
        }, TaskScheduler.Default);
    }
}
