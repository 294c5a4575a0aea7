using System.Globalization;
using Pondling.Game.Audio;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>
/// The music choice: the scene's list of tracks and the stored index of the chosen one, which runs through
/// every track and then one more place that means music off (which silences every effect of the game too:
/// the clicks, the pellet, the eating and the water change). Every question reads the save afresh.
/// </summary>
public sealed class BgmManager : Component
{
    /// <summary>The key of the stored index.</summary>
    public const string CURRENT_BGM_INDEX_SAVE_KEY = SaveKeys.CurrentBgmIndex;

    /// <summary>The track names in menu order, each a music name the audio manager finds under "Audio/BGM/"; filled by the scene.</summary>
    public List<string> bgmNameList = new();

    /// <summary>The stored index: 0 to n − 1 a track, n (the list's length) or more music off.</summary>
    public int GetCurrentBgmIndex() => Runtime.Store.GetInt(CURRENT_BGM_INDEX_SAVE_KEY, 0);

    /// <summary>Moves the choice on to the next track, to music off after the last, and from off back to the first; saved with the store's next save.</summary>
    public void ProgressCurrentBgmIndex()
    {
        var next = GetCurrentBgmIndex() + 1;
        Runtime.Store.SetInt(CURRENT_BGM_INDEX_SAVE_KEY, next > bgmNameList.Count ? 0 : next);
    }

    /// <summary>True while a track is chosen (music is not off).</summary>
    public bool IsBgmAbailable() => GetCurrentBgmIndex() < bgmNameList.Count;

    /// <summary>The music button's value: "OFF" when off, "ON" with a single track, else the track's number from 1.</summary>
    public string GetCurrentBgmNoText()
    {
        var i = GetCurrentBgmIndex();
        if (i >= bgmNameList.Count) return "OFF";
        return bgmNameList.Count == 1 ? "ON" : (i + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the chosen track, or silences the music when it is off.</summary>
    public void PlayCurrentBgm()
    {
        var i = GetCurrentBgmIndex();
        if (i < bgmNameList.Count) AudioManager.Instance.PlayBgm(bgmNameList[i]);
        else AudioManager.Instance.StopBgmImmediately();
    }
}
