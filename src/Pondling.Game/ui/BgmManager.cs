using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>The chosen background music track and whether music is on.</summary>
public sealed class BgmManager : Component
{
    /// <summary>Starts the chosen track. The music player joins with the audio work; until then there is nothing to start.</summary>
    public void PlayCurrentBgm()
    {
    }

    /// <summary>True unless music is switched off; it is never switched off until the music settings exist.</summary>
    public bool IsBgmAbailable() => true;
}
