using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// The name entry panel template "NameInputPanel", instantiated under a canvas and drawn on the dialog layer:
/// the dialog backdrop and a message-wide dialog card with the selection panel's badge, the title, the name
/// field ("name_input", at most <see cref="CharacterLimit"/> characters) and its count, and the row of two
/// buttons: "name_cancel" (secondary) on the left, "name_ok" (primary) on the right, as an alert places them.
/// </summary>
public static class NameInputPanelTemplate
{
    public const string Name = NameInputPanel.TypeName;

    /// <summary>The most characters a name may have.</summary>
    public const int CharacterLimit = CreatureName.MaxCharacters;

    private const float FieldHeight = 64, CountGap = 6, CountHeight = 24;

    /// <summary>Registers the template; registering again replaces it with the same.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var style = Theme.Dialog;
        var width = style.Card.MessageWidth;
        var fieldTop = PlayerSelectPanelTemplate.BadgedTitleTop + DialogParts.TitleLineHeight + PlayerSelectPanelTemplate.HeaderGap;
        var countTop = fieldTop + FieldHeight + CountGap;
        var height = countTop + CountHeight + style.ButtonGap + style.Buttons.RowHeight + style.Card.BottomPadding;

        var root = DialogParts.Root(rt, Name);
        DialogParts.Backdrop(rt, Name + " backdrop", root);
        // A little above the middle, clear of where an on-screen keyboard would rise.
        var (_, card) = DialogParts.Card(rt, root, Name + " card holder", Name + " card", new Vector2(width, height), new Vector2(0, 40));
        PlayerSelectPanelTemplate.Badge(rt, root.Name, card);

        DialogParts.Title(rt, "name_title", card, PlayerSelectPanelTemplate.BadgedTitleTop, "UI_NAME_INPUT_TITLE");

        var field = DialogParts.TextField(rt, "name_input", card, fieldTop, FieldHeight, Dialog.LabelFontPath(rt), "UI_NAME_INPUT_PLACEHOLDER", CharacterLimit);
        // Under the field's right end, a little in from its rounded corner.
        var count = UiBuilder.Label(rt, "name_count", card, r =>
        {
            DialogParts.AcrossFromTop(r, countTop, CountHeight);
            r.SizeDelta -= new Vector2(Theme.FieldRadius, 0);
        }, Theme.CaptionSize, Theme.MutedInk, horizontal: TextAlign.End);

        var cancel = DialogParts.Button(rt, "name_cancel", card, width, 0, 2, style.Buttons.Secondary, "UI_NAME_INPUT_CANCEL");
        var ok = DialogParts.Button(rt, "name_ok", card, width, 1, 2, style.Buttons.Primary, "UI_NAME_INPUT_OK");
        ok.IsDefault = true;
        cancel.IsCancel = true;

        var panel = root.AddComponent<NameInputPanel>(p =>
        {
            p.inputField = field;
            p.countText = count;
        });
        field.OnValueChanged = _ => panel.OnTextChange();
        ok.OnClick = () => panel.OnButtonClick("ok");
        cancel.OnClick = () => panel.OnButtonClick("cancel");
        return root;
    }
}
