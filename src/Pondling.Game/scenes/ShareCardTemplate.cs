using System.Numerics;
using Pondling.Game.Device;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Tweening;

namespace Pondling.Game.Scenes;

/// <summary>
/// The share card "Prefab/ShareCard", drawn on the dialog layer in the dialog look: the title, the picture
/// ("share_picture", on a pale matte), the share text ("share_text"), the line that reports what the last
/// action did ("share_status"), and three rows of buttons: "share_save" and "share_copy_picture",
/// "share_copy_text" and "share_open_folder", then "share_close" alone.
/// </summary>
public static class ShareCardTemplate
{
    public const string Name = ShareCard.TypeName;
    public const string ResourcePath = "Prefab/" + ShareCard.TypeName;

    /// <summary>The picture area's height (the pool is taller than wide; the picture is fitted into it).</summary>
    public const float PictureHeight = 250;

    /// <summary>Space between the parts of the card.</summary>
    public const float Gap = 12;

    /// <summary>Lines of share text the card has room for.</summary>
    public const int TextLines = 3;

    /// <summary>The height of the share text and of the status line.</summary>
    public static float LineHeight => MathF.Ceiling(Theme.Dialog.Body.Size * Platform.Text.TextEngine.LineHeightFactor);

    private static float ContentTop => Theme.Dialog.Card.TopPadding + DialogParts.TitleLineHeight + Theme.Dialog.TitleGap;

    /// <summary>The card's height: title, picture, text, status line and three rows of buttons.</summary>
    public static float CardHeight
    {
        get
        {
            var style = Theme.Dialog;
            return ContentTop + PictureHeight + Gap + TextLines * LineHeight + Gap + LineHeight + style.ButtonGap
                   + 3 * style.Buttons.RowHeight + 2 * Gap + style.Card.BottomPadding;
        }
    }

    /// <summary>Registers the template under its name and its resource path.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build, ResourcePath);

    private static SceneObject Build(GameRuntime rt)
    {
        var style = Theme.Dialog;
        var font = Dialog.LabelFontPath(rt);
        var width = style.Card.MessageWidth;

        var root = DialogParts.Root(rt, Name);
        DialogParts.Backdrop(rt, "share_backdrop", root);
        var (holder, card) = DialogParts.Card(rt, root, "share_panel", "share_card", new Vector2(width, CardHeight), Vector2.Zero);
        var pop = holder.AddComponent<TweenComponent>(t =>
        {
            t.SetScale(new Vector3(ServerNoticeDialogTemplate.PopFromScale, ServerNoticeDialogTemplate.PopFromScale, 1), Vector3.One);
            t.Duration = ServerNoticeDialogTemplate.PopSec;
            t.Easing = Easing.OutBack;
        });
        DialogParts.Title(rt, "share_title", card, style.Card.TopPadding, "UI_SHARE_TITLE");

        var frameNode = rt.CreateObject("share_picture_frame", card);
        DialogParts.AcrossFromTop(frameNode.AddComponent<RectTransform>(), ContentTop, PictureHeight);
        frameNode.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.Bubble;
            i.CornerRadius = Theme.FieldRadius;
            i.RaycastTarget = false;
        });
        var pictureNode = rt.CreateObject("share_picture", card);
        DialogParts.AcrossFromTop(pictureNode.AddComponent<RectTransform>(), ContentTop, PictureHeight);
        var picture = pictureNode.AddComponent<UiRawImage>(i => i.RaycastTarget = false);

        var textTop = ContentTop + PictureHeight + Gap;
        var text = DialogParts.Body(rt, "share_text", card, textTop, TextLines * LineHeight, font);
        text.MinFontScale = ServerNoticeDialogTemplate.BodyMinFontScale;
        var status = DialogParts.Body(rt, "share_status", card, textTop + TextLines * LineHeight + Gap, LineHeight, font);
        status.FontSize = style.Body.Size * 0.85f;
        status.MinFontScale = 0.7f;

        var row = style.Buttons.RowHeight + Gap;
        var bottom = style.Card.BottomPadding;
        var save = Button(rt, "share_save", card, width, 0, 2, bottom + 2 * row, style.Buttons.Primary, "UI_SHARE_SAVE_PICTURE");
        var copyPicture = Button(rt, "share_copy_picture", card, width, 1, 2, bottom + 2 * row, style.Buttons.Secondary, "UI_SHARE_COPY_PICTURE");
        var copyText = Button(rt, "share_copy_text", card, width, 0, 2, bottom + row, style.Buttons.Secondary, "UI_SHARE_COPY_TEXT");
        var openFolder = Button(rt, "share_open_folder", card, width, 1, 2, bottom + row, style.Buttons.Secondary, "UI_SHARE_OPEN_FOLDER");
        var close = Button(rt, "share_close", card, width, 0, 1, bottom, style.Buttons.Secondary, "UI_SHARE_CLOSE");
        save.IsDefault = true;
        close.IsCancel = true;

        var shareCard = root.AddComponent<ShareCard>(c =>
        {
            c.picture = picture;
            c.textLabel = text;
            c.statusLabel = status;
            c.pop = pop;
        });
        save.OnClick = shareCard.OnSave;
        copyPicture.OnClick = shareCard.OnCopyPicture;
        copyText.OnClick = shareCard.OnCopyText;
        openFolder.OnClick = shareCard.OnOpenFolder;
        close.OnClick = shareCard.OnClose;
        return root;
    }

    // Slot index of a row of count, its bottom edge at bottom.
    private static UiButton Button(GameRuntime rt, string name, SceneObject card, float cardWidth, int index, int count, float bottom,
        DialogButtonLook look, string captionKey)
    {
        var style = Theme.Dialog;
        var (x, width) = style.Buttons.Slot(cardWidth - 2 * style.Card.Padding, count, index);
        return DialogParts.Pill(rt, name, card, new Vector2(style.Card.Padding + x, bottom), width, style.Buttons, look, captionKey);
    }
}
