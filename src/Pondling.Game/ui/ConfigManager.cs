using Pondling.Game.Audio;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>
/// The player's on/off settings, kept in the save; the one flag today mutes all sound. Nothing is held in
/// memory: every question reads the save afresh, and the flags are applied to the audio manager whenever
/// the main scene starts.
/// </summary>
public sealed class ConfigManager : Component
{
    /// <summary>The prefix of every flag's key; the flag's name follows it directly.</summary>
    public const string CONFIG_SAVE_KEY = SaveKeys.ConfigPrefix;

    /// <summary>The flags; each is stored under "CONFIG_SAVE_KEY" followed by its name.</summary>
    public enum TYPE
    {
        /// <summary>Set: all sound is muted.</summary>
        SOUND = 0,
    }

    /// <summary>The flag's key: "CONFIG_SAVE_KEY" followed by its name ("CONFIG_SAVE_KEYSOUND").</summary>
    public static string GetConfigSaveKey(TYPE type) => SaveKeys.Config(type.ToString());

    /// <summary>True when the flag's stored value is exactly 1.</summary>
    public bool GetConfigFlag(TYPE type) => Runtime.Store.GetInt(GetConfigSaveKey(type), 0) == 1;

    /// <summary>Flips a flag (a stored 1 becomes 0, anything else 1), saves it and applies it.</summary>
    public void ToggleConfigFlag(TYPE type)
    {
        Runtime.Store.SetInt(GetConfigSaveKey(type), GetConfigFlag(type) ? 0 : 1);
        Runtime.Store.Save();
        OnConfigFlagChange(type);
    }

    /// <summary>Applies a flag: the sound flag mutes the audio manager and stops the music at once, or lifts the mute (the music starts again at its next play).</summary>
    public void OnConfigFlagChange(TYPE type)
    {
        if (type != TYPE.SOUND) return;
        var audio = AudioManager.Instance;
        if (GetConfigFlag(TYPE.SOUND))
        {
            audio.MuteMode = true;
            audio.StopBgmImmediately();
        }
        else audio.MuteMode = false;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        foreach (var type in Enum.GetValues<TYPE>()) OnConfigFlagChange(type);
    }
}
