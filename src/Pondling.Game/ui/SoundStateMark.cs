using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// The badge on the sound button: a speaker with sound waves on the accent colour while sound is on, crossed
/// out on grey while the sound flag is set, so the fixed "Sound On/Off" caption says which of the two it is.
/// It reads the flag while the menu is shown.
/// </summary>
public sealed class SoundStateMark : Component
{
    private ConfigManager? config;

    /// <summary>The badge's round background.</summary>
    public UiImage? Disc { get; set; }

    /// <summary>The speaker on it.</summary>
    public UiIcon? Icon { get; set; }

    /// <summary>True while the mark shows sound as muted.</summary>
    public bool ShowsMuted => Icon?.Kind == IconKind.SoundOff;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        config = FindComponent<ConfigManager>();
        OnUpdate();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var muted = config?.GetConfigFlag(ConfigManager.TYPE.SOUND) == true;
        if (Icon != null) Icon.Kind = muted ? IconKind.SoundOff : IconKind.Sound;
        if (Disc != null) Disc.Color = muted ? Theme.MutedInk : Theme.Primary;
    }
}
