using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Master;

namespace Pondling.Game.Creature;

/// <summary>The creature's type (the skin it wears) and name, each flushed to the store at every write.</summary>
public sealed partial class Player
{
    protected override void OnCreated()
    {
        foodManager = FindComponent<FoodManager>();
        appManager = FindComponent<AppManager>();
    }

    protected override void OnStart()
    {
        skeletonAnimationState = skeletonAnimation?.AnimationState;
        if (GetPlayerType().Length == 0)
        {
            // No creature yet: it waits, hidden and still, under the default name until a type is chosen.
            SetPlayerName(Runtime.Service<StringMasterManager>().Get("DEFAULT_NAME"));
            skeletonObj?.SetActive(false);
            return;
        }
        SetPlayerGraphic();
        UpdatePlayerNameText();
        InitPlayerAnimation(false);
    }

    public string GetPlayerType() => Runtime.Store.GetString(playerTypeSaveKey, "");

    public void SetPlayerType(string type)
    {
        Runtime.Store.SetString(playerTypeSaveKey, type);
        Runtime.Store.Save();
    }

    public void ResetPlayerType() => SetPlayerType("");

    /// <summary>Wears the stored type's skin and shows the creature.</summary>
    public void SetPlayerGraphic()
    {
        skeletonAnimation?.SetSkin(GetPlayerType());
        skeletonObj?.SetActive(true);
        skeletonAnimationState = skeletonAnimation?.AnimationState;
    }

    public string GetPlayerName() => Runtime.Store.GetString(playerNameSaveKey, "");

    public void SetPlayerName(string name)
    {
        Runtime.Store.SetString(playerNameSaveKey, name);
        Runtime.Store.Save();
        UpdatePlayerNameText();
    }

    internal void UpdatePlayerNameText()
    {
        if (nameText != null) nameText.Text = GetPlayerName();
    }
}
