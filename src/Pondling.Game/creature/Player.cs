using Pondling.Platform.Runtime;

namespace Pondling.Game.Creature;

/// <summary>The one creature in the pool: its identity, and (with the creature's runtime) its movement and animation.</summary>
public sealed partial class Player : Component
{
    /// <summary>The visible skeleton object; hidden while no type is chosen.</summary>
    public SceneObject? skeletonObj;

    /// <summary>The creature's eating point, a marker at its mouth that moves and mirrors with it.</summary>
    public SceneObject? mousePosObj;

    /// <summary>True while the creature is mirrored to face right; growth keeps the mirror when it rescales.</summary>
    public bool isFlip;

    public string playerTypeSaveKey = "playerType";
    public string playerNameSaveKey = "playerName";

    /// <summary>Plays the eating pause after a pellet was eaten.</summary>
    public void ExecFoodEat()
    {
    }

    public string GetPlayerType() => Runtime.Store.GetString(playerTypeSaveKey, "");

    public void ResetPlayerType()
    {
        Runtime.Store.SetString(playerTypeSaveKey, "");
        Runtime.Store.Save();
    }

    public string GetPlayerName() => Runtime.Store.GetString(playerNameSaveKey, "");

    public void SetPlayerName(string name)
    {
        Runtime.Store.SetString(playerNameSaveKey, name);
        Runtime.Store.Save();
    }
}
