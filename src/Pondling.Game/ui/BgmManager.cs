using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>The chosen background music track and whether music is on.</summary>
public sealed class BgmManager : Component
{
    /// <summary>Starts the chosen track.</summary>
    public void PlayCurrentBgm()
    {
        // Not built yet: the music player.
    }

    /// <summary>Moves the choice on to the next track, or to music off after the last.</summary>
    public void ProgressCurrentBgmIndex()
    {
        // Not built yet: the music tracks and the stored choice.
    }

    /// <summary>The music button's value: the track's number, "ON" with a single track, or "OFF".</summary>
    // Not built yet: the game has no music tracks, so music reads as off.
    public string GetCurrentBgmNoText() => "OFF";

    // Not built yet: the music settings (music is never off).
    /// <summary>True unless music is switched off.</summary>
    public bool IsBgmAbailable() => true;
}
