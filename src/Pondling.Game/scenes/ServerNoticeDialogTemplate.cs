using System.Numerics;
using Pondling.Game.Server;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Tweening;

namespace Pondling.Game.Scenes;

/// <summary>
/// The notice dialog template "Prefab/ServerNoticeDialog", made without a parent and drawn on the dialog layer:
/// the dialog backdrop and a message-wide card that pops in, with the title, the picture area
/// ("notice_picture") and the body text under it ("notice_text_with_image"), the body text alone
/// ("notice_text_only"; the dialog shows one layout), and the row of "notice_close" (secondary, left) and
/// "notice_ok" (primary, right), as an alert places them. The card's height follows the text
/// (<see cref="ServerNoticeDialog.SetData"/>).
/// </summary>
public static class ServerNoticeDialogTemplate
{
    public const string Name = ServerNoticeDialog.TypeName;
    public const string ResourcePath = "Prefab/" + ServerNoticeDialog.TypeName;

    /// <summary>The picture area's height; it spans the card inside its padding (16:9 on the message-wide card).</summary>
    public const float PictureHeight = 234;

    /// <summary>The space between the picture area and the text below it.</summary>
    public const float PictureGap = 14;

    /// <summary>The tallest the card gets, in canvas units (the canvas is 800 high: it leaves the edges of the pool in sight); a longer text is fitted into it.</summary>
    public const float MaxCardHeight = 700;

    /// <summary>The share of the body size a long text may shrink to before it is cut.</summary>
    public const float BodyMinFontScale = 0.8f;

    /// <summary>How long the card takes to pop in.</summary>
    public const float PopSec = 0.25f;

    /// <summary>The scale the card pops in from.</summary>
    public const float PopFromScale = 0.85f;

    /// <summary>The top of what the title leaves of the card: the picture, or the text of the text-only layout.</summary>
    public static float ContentTop => Theme.Dialog.Card.TopPadding + DialogParts.TitleLineHeight + Theme.Dialog.TitleGap;

    /// <summary>The card's height for a body text <paramref name="textHeight"/> high, with or without the picture.</summary>
    public static float CardHeight(float textHeight, bool withPicture)
    {
        var style = Theme.Dialog;
        return ContentTop + (withPicture ? PictureHeight + PictureGap : 0) + textHeight + style.ButtonGap + style.Buttons.RowHeight
               + style.Card.BottomPadding;
    }

    /// <summary>Registers the template under its name and its resource path; registering again replaces it with the same.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build, ResourcePath);

    private static SceneObject Build(GameRuntime rt)
    {
        var style = Theme.Dialog;
        var font = Dialog.LabelFontPath(rt);
        var width = style.Card.MessageWidth;
        var oneLine = MathF.Ceiling(style.Body.Size * Platform.Text.TextEngine.LineHeightFactor);

        var root = DialogParts.Root(rt, Name);
        DialogParts.Backdrop(rt, "notice_backdrop", root);
        var (holder, card) = DialogParts.Card(rt, root, "notice_panel", "notice_card", new Vector2(width, CardHeight(oneLine, true)), Vector2.Zero);
        var utScale = holder.AddComponent<TweenComponent>(t =>
        {
            t.SetScale(new Vector3(PopFromScale, PopFromScale, 1), Vector3.One);
            t.Duration = PopSec;
            t.Easing = Easing.OutBack;
        });

        DialogParts.Title(rt, "notice_title", card, style.Card.TopPadding, "UI_NOTICE_TITLE");

        // A pale, rounded matte under the picture: it frames a picture of other proportions, and while the picture
        // loads, or when it never comes, it reads as the picture's place rather than as a gap.
        var frameNode = rt.CreateObject("notice_picture_frame", card);
        DialogParts.AcrossFromTop(frameNode.AddComponent<RectTransform>(), ContentTop, PictureHeight);
        var frame = frameNode.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.Bubble;
            i.CornerRadius = Theme.FieldRadius;
            i.RaycastTarget = false;
        });
        var pictureNode = rt.CreateObject("notice_picture", card);
        DialogParts.AcrossFromTop(pictureNode.AddComponent<RectTransform>(), ContentTop, PictureHeight);
        var rawImage = pictureNode.AddComponent<UiRawImage>(i => i.RaycastTarget = false);

        var withImage = Body(rt, "notice_text_with_image", card, ContentTop + PictureHeight + PictureGap, oneLine, font);
        var textOnly = Body(rt, "notice_text_only", card, ContentTop, oneLine, font);

        var close = DialogParts.Button(rt, "notice_close", card, width, 0, 2, style.Buttons.Secondary, "UI_NOTICE_BUTTON_CLOSE");
        var ok = DialogParts.Button(rt, "notice_ok", card, width, 1, 2, style.Buttons.Primary, "UI_NOTICE_BUTTON_OPEN");
        // Enter opens the link, Escape closes, as an alert's decide and cancel do.
        ok.IsDefault = true;
        close.IsCancel = true;

        var dialog = root.AddComponent<ServerNoticeDialog>(d =>
        {
            d.rawImage = rawImage;
            d.pictureFrame = frame;
            d.bodyTextWithImage = withImage;
            d.bodyTextOnly = textOnly;
            d.utScale = utScale;
            d.okButton = ok;
            d.closeButton = close;
        });
        ok.OnClick = () => dialog.OnButtonClick("ok");
        close.OnClick = () => dialog.OnButtonClick("close");
        return root;
    }

    // The notice reads as a paragraph: from the top left, wrapping by words.
    private static UiLabel Body(GameRuntime rt, string name, SceneObject card, float top, float height, string? font)
    {
        var label = DialogParts.Body(rt, name, card, top, height, font);
        label.Horizontal = TextAlign.Start;
        label.Vertical = TextAlign.Start;
        label.MinFontScale = BodyMinFontScale;
        return label;
    }
}
