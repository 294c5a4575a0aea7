using System.Numerics;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Tweening;

namespace Pondling.Game.Scenes;

/// <summary>
/// The in-game modal panel template "ModalDialog", instantiated under a canvas and drawn on the dialog layer
/// (above a screen fade): the dialog backdrop over the whole window, which catches the pointer, and the dialog
/// card with the body text and the primary close button ("modal_close"). It looks as a one-button alert does.
/// </summary>
public static class ModalDialogTemplate
{
    public const string Name = "ModalDialog";

    public const float FadeSec = 0.3f;

    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var style = Theme.Dialog;
        var font = Dialog.LabelFontPath(rt);

        var root = DialogParts.Root(rt, Name);
        // Clear until shown: the fade-in starts from nothing.
        root.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        var utAlpha = root.AddComponent<TweenComponent>(t =>
        {
            t.SetAlpha(0, 1);
            t.Duration = FadeSec;
            t.Easing = Easing.OutQuad;
        });

        DialogParts.Backdrop(rt, "modal_backdrop", root);

        // The card's height follows the text (ModalDialog.Show); until then it holds one line.
        var width = style.Card.MessageWidth;
        var (panel, card) = DialogParts.Card(rt, root, "modal_panel", "modal_card", new Vector2(width, style.MessageCardHeight(0, style.Body.Size)), Vector2.Zero);
        var utPosition = panel.AddComponent<TweenComponent>(t =>
        {
            t.SetPosition(new Vector2(0, -24), Vector2.Zero);
            t.Duration = FadeSec;
            t.Easing = Easing.OutBack;
        });

        var bodyText = DialogParts.Body(rt, "modal_text", card, style.Card.TopPadding, style.Body.Size, font);
        var closeButton = DialogParts.Button(rt, "modal_close", card, width, 0, 1, style.Buttons.Primary,
            caption: rt.Service<StringMasterManager>().Get("BUTTON_CLOSE"), faceName: "modal_close_face", captionName: "modal_close_label");
        // Enter and Escape close the message, as its one button does.
        closeButton.IsDefault = closeButton.IsCancel = true;

        var dialog = root.AddComponent<ModalDialog>(d =>
        {
            d.bodyText = bodyText;
            d.closeButton = closeButton.SceneObject;
            d.utPosition = utPosition;
            d.utAlpha = utAlpha;
        });
        closeButton.OnClick = dialog.OnCloseButtonClick;
        return root;
    }
}
