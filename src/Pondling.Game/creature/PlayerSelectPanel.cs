using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Creature;

/// <summary>
/// The creature-type selection panel, opened on a first launch and after a reset: one button per type,
/// each asking for a confirmation before the type is stored and the new creature is introduced.
/// </summary>
public sealed class PlayerSelectPanel : Component
{
    public const string TypeName = "PlayerSelectPanel";

    /// <summary>The creature types offered, in the order the panel shows them; each is a skin of the creature's skeleton.</summary>
    public static readonly IReadOnlyList<string> PLAYER_TYPE_LIST = ["mizu", "momo", "kiwi", "sora", "kuri"];

    /// <summary>The panel's title.</summary>
    public UiLabel? titleText;

    private const float PressedScale = 0.94f;
    private UiButton[] selectButtons = [];

    /// <summary>The panels now open, for the state dump: type "PlayerSelectPanel" and the title text.</summary>
    public static IReadOnlyList<(string type, string text)> OpenPanels(GameRuntime runtime) =>
        runtime.FindComponents<PlayerSelectPanel>().Select(p => (TypeName, p.titleText?.Text ?? "")).ToList();

    protected override void OnStart()
    {
        var strings = Runtime.Service<StringMasterManager>();
        if (titleText != null) titleText.Text = strings.Get("SELECT_PANEL_TITLE", strings.Get("DEFAULT_NAME"));
        selectButtons = SceneObject.GetComponentsInChildren<UiButton>().ToArray();
    }

    // A held type button's portrait (the first thing inside the button) shrinks a little under the finger.
    protected override void OnUpdate()
    {
        foreach (var button in selectButtons)
        {
            if (button.SceneObject.Children.FirstOrDefault() is not { } portrait) continue;
            var scale = button.IsPressed ? PressedScale : 1f;
            portrait.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    /// <summary>The object name of a type's button is this followed by the type.</summary>
    public const string ButtonPrefix = "select_";

    /// <summary>A type's name in the current language (its string "TYPE_NAME_" and the type in capitals), or the type itself when the table has none.</summary>
    public static string DisplayName(StringMasterManager strings, string type)
    {
        var name = strings.Get("TYPE_NAME_" + type.ToUpperInvariant());
        return name.Length > 0 ? name : type;
    }

    /// <summary>Bound to each type's button: asks whether to take this creature home; the answer comes later.</summary>
    public void OnSelectButtonClick(string type)
    {
        // The alert facility directly, not Dialog: the confirmation shows whichever button labels were set last.
        Runtime.Dialogs.ShowTwoButtonDialog(Runtime.Service<StringMasterManager>().Get("SELECT_PANEL_CONFIRM"), result =>
        {
            if (result) _decideType(type);
        });
    }

    private void _decideType(string type)
    {
        if (SceneObject.IsDestroyRequested) return;
        var player = FindComponent<Player>();
        Runtime.Store.SetString(player?.playerTypeSaveKey ?? SaveKeys.PlayerType, type);
        Runtime.Store.Save();
        player?.SetPlayerGraphic();
        player?.StartLifeInPlace();
        if (FindComponent<AppManager>() is { } app)
        {
            app.state = AppManager.STATE.NEW;
            app.ShowNewDialog();
        }
        Runtime.Destroy(SceneObject);
    }
}
