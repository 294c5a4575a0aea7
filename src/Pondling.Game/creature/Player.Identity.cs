using System.Globalization;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Master;

namespace Pondling.Game.Creature;

/// <summary>The creature's type (the skin it wears) and name, each flushed to the store at every write.</summary>
public sealed partial class Player
{
    // The stored name last read and the name kept of it.
    private string? storedName;
    private string keptName = "";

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

    /// <summary>The stored name within <see cref="CreatureName"/>'s limits; a stored name past them is cut, and logged once.</summary>
    public string GetPlayerName()
    {
        var stored = Runtime.Store.GetString(playerNameSaveKey, "");
        // Cut once per stored value: the name is read every refresh, and a damaged save may hold megabytes.
        if (stored == storedName) return keptName;
        var kept = CreatureName.Limit(stored);
        if (kept != stored) LogCut("the saved name", stored, kept, "is used; the save keeps the original until the creature is named again");
        (storedName, keptName) = (stored, kept);
        return kept;
    }

    /// <summary>Stores the name within <see cref="CreatureName"/>'s limits, so the file holds what the game shows.</summary>
    public void SetPlayerName(string name)
    {
        var kept = CreatureName.Limit(name);
        if (kept != name) LogCut("the name given", name, kept, "is stored");
        Runtime.Store.SetString(playerNameSaveKey, kept);
        Runtime.Store.Save();
        UpdatePlayerNameText();
    }

    // The original is described, never written out: it may be megabytes of marks or hold control characters.
    private void LogCut(string subject, string original, string kept, string outcome) =>
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{playerNameSaveKey}: {subject} ({original.Length} UTF-16 units) is past {CreatureName.MaxCharacters} characters or {CreatureName.MaxCodeUnits} units, or holds what a name cannot show; \"{kept}\" {outcome}"));

    internal void UpdatePlayerNameText()
    {
        if (nameText != null) nameText.Text = GetPlayerName();
    }
}
