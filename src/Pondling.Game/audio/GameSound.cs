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

    /// <summary>Plays <paramref name="seName"/> once at full volume unless music is off (or all sound is muted).</summary>
    public static void Effect(Component from, string seName)
    {
        if (from.FindComponent<BgmManager>()?.IsBgmAbailable() == true) AudioManager.Instance.PlaySe(seName, 1f, 1f);
    }
}
