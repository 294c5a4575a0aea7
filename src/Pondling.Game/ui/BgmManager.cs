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

    // Not built yet: the music settings (music is never off).
    /// <summary>True unless music is switched off.</summary>
    public bool IsBgmAbailable() => true;
}
