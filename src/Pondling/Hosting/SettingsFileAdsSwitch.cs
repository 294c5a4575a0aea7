using Pondling.Platform.Ads;
using Pondling.Platform.Logging;

namespace Pondling.Hosting;

/// <summary>
/// The ads switch of a run with a settings file: each change is written to the file's <see cref="AdsSetting.Name"/>
/// member on a worker, in the order made, off the frame, keeping every other member. A write that fails is one log
/// line; the choice still holds for the run.
/// </summary>
public sealed class SettingsFileAdsSwitch(string path, bool on, DebugLog log) : AdsSwitch(on)
{
    private readonly SettingsFileChoice choice = new(path, AdsSetting.Name, "ads", log);

    /// <inheritdoc />
    protected override void Keep(bool on) => choice.Keep(on);

    /// <summary>Waits for the last change to be written, at most <see cref="SettingsFileChoice.CloseWait"/>.</summary>
    public override void Dispose()
    {
        choice.Close();
        base.Dispose();
    }
}
