using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>The player's on/off settings, kept in the save; the one flag today mutes all sound.</summary>
public sealed class ConfigManager : Component
{
    /// <summary>The flags; each is stored under "CONFIG_SAVE_KEY" followed by its name.</summary>
    public enum TYPE
    {
        /// <summary>Set: all sound is muted.</summary>
        SOUND = 0,
    }

    /// <summary>Flips a flag, saves it and applies it.</summary>
    public void ToggleConfigFlag(TYPE type)
    {
        // Not built yet: the sound flag and muting.
    }
}
