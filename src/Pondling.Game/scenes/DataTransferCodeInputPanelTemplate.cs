using System.Numerics;
using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// The transfer code entry template "DataTransferCodeInputPanel", instantiated under a canvas and drawn on the
/// dialog layer, in the look of the name entry panel: the backdrop and a badged card with the title, the body
/// text, the code field ("code_input") and the row of two buttons, "code_cancel" (secondary, Escape) on the
/// left and "code_ok" (primary, Enter) on the right.
/// </summary>
public static class DataTransferCodeInputPanelTemplate
{
    /// <summary>The template's name.</summary>
    public const string Name = DataTransferCodeInputPanel.TypeName;

    /// <summary>The most characters typing or pasting leaves in the field: far more than any code has.</summary>
    public const int CharacterLimit = 64;

    /// <summary>
    /// The most UTF-16 units typing or pasting leaves in the field: a character may carry any number of marks,
    /// so the character limit alone does not bound the address the code goes into.
    /// </summary>
    public const int CodeUnitLimit = 4 * CharacterLimit;

    private const float FieldHeight = 64, BodyLines = 3;

    /// <summary>Registers the template; registering again replaces it with the same.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var style = Theme.Dialog;
        var width = style.Card.MessageWidth;
        var font = Dialog.LabelFontPath(rt);
        var bodyTop = PlayerSelectPanelTemplate.BadgedTitleTop + DialogParts.TitleLineHeight + style.TitleGap;
        var bodyHeight = MathF.Ceiling(BodyLines * style.Body.Size * TextEngine.LineHeightFactor);
        var fieldTop = bodyTop + bodyHeight + PlayerSelectPanelTemplate.HeaderGap;
        var height = fieldTop + FieldHeight + style.ButtonGap + style.Buttons.RowHeight + style.Card.BottomPadding;

        var root = DialogParts.Root(rt, Name);
        DialogParts.Backdrop(rt, Name + " backdrop", root);
        // A little above the middle, clear of where an on-screen keyboard would rise.
        var (_, card) = DialogParts.Card(rt, root, Name + " card holder", Name + " card", new Vector2(width, height), new Vector2(0, 40));
        PlayerSelectPanelTemplate.Badge(rt, root.Name, card);

        DialogParts.Title(rt, "code_title", card, PlayerSelectPanelTemplate.BadgedTitleTop, "UI_TRANSFER_INPUT_TITLE");
        DialogParts.Body(rt, "code_body", card, bodyTop, bodyHeight, font).SceneObject
            .AddComponent<TextStringReplacer>(r => r.stringKey = "UI_TRANSFER_INPUT_BODY");

        var field = DialogParts.TextField(rt, "code_input", card, fieldTop, FieldHeight, font, "UI_TRANSFER_INPUT_PLACEHOLDER", CharacterLimit);
        field.CodeUnitLimit = CodeUnitLimit;

        var cancel = DialogParts.Button(rt, "code_cancel", card, width, 0, 2, style.Buttons.Secondary, "UI_TRANSFER_INPUT_CANCEL");
        var ok = DialogParts.Button(rt, "code_ok", card, width, 1, 2, style.Buttons.Primary, "UI_TRANSFER_INPUT_OK");
        ok.IsDefault = true;
        cancel.IsCancel = true;

        var panel = root.AddComponent<DataTransferCodeInputPanel>(p => p.inputField = field);
        field.OnValueChanged = _ => panel.OnTextChange();
        ok.OnClick = () => panel.OnButtonClick("ok");
        cancel.OnClick = () => panel.OnButtonClick("cancel");
        return root;
    }
}
