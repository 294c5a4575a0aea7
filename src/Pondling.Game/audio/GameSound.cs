using Pondling.Game.Ui;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Audio;

/// <summary>The game's effects: each plays only while music is not switched off, so the music-off choice silences the game.</summary>
public static class GameSound
{
    /// <summary>The effect the creature makes eating a pellet.</summary>
    public const string Eat = "eat";

    /// <summary>The shimmer of fresh water.</summary>
    public const string Shine = "shine3";

    /// <summary>A soft press of a button of the bar or the menu.</summary>
    public const string Button = "button";

    /// <summary>A pellet dropping into the water.</summary>
    public const string Pellet = "pellet";

    /// <summary>Every effect the game plays.</summary>
    public static readonly string[] Effects = { Eat, Shine, Button, Pellet };

    /// <summary>The button's click is kept under the music, heard on every press.</summary>
    public const float ButtonVolume = 0.6f;

    /// <summary>Plays <paramref name="seName"/> once unless music is off (or all sound is muted).</summary>
    /// <param name="from">The component that makes the sound; the scene's music choice is found from it.</param>
    /// <param name="seName">The effect's name.</param>
    /// <param name="volume">The effect's volume scale, 1 for its full level.</param>
    public static void Effect(Component from, string seName, float volume = 1f)
    {
        if (from.FindComponent<BgmManager>()?.IsBgmAbailable() == true) AudioManager.Instance.PlaySe(seName, 1f, volume);
    }
}
