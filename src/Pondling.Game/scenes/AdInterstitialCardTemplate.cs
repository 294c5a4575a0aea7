using System.Numerics;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// The interstitial ad's card, template "Prefab/AdInterstitialCard", made once by the main scene and drawn on the
/// dialog layer above every other dialog: under a root that stays active (its <see cref="AdInterstitialCard"/>
/// watches for an ad), "ad_content" holds the dialog backdrop and a message-wide card in the dialog look with the
/// ad's title, its picture ("ad_picture", clickable) with the "Ad" mark in its corner, its text, and the row of
/// "ad_close" (secondary, left, counting down before it works) and "ad_open" (primary, right).
/// </summary>
public static class AdInterstitialCardTemplate
{
    public const string Name = "AdInterstitialCard";
    public const string ResourcePath = "Prefab/" + Name;

    /// <summary>The picture area's height; it spans the card inside its padding.</summary>
    public const float PictureHeight = 300;

    /// <summary>The space between the picture area and the text below it.</summary>
    public const float PictureGap = 14;

    /// <summary>The lines of the ad's text the card has room for; a longer text shrinks a little, then wraps on.</summary>
    public const int TextLines = 2;

    /// <summary>The share of the body size the text may shrink to.</summary>
    public const float TextMinFontScale = 0.8f;

    /// <summary>Above every other dialog canvas: nothing of the game may cover the ad or its close button.</summary>
    public const int SortOrder = 1000;

    // The "Ad" mark in the picture's corner.
    private const float MarkWidth = 44, MarkHeight = 22, MarkTextSize = 14, MarkInset = 8;

    /// <summary>The top of the picture: under the title.</summary>
    public static float PictureTop => Theme.Dialog.Card.TopPadding + DialogParts.TitleLineHeight + Theme.Dialog.TitleGap;

    /// <summary>The height of the text's box.</summary>
    public static float TextHeight => TextLines * MathF.Ceiling(Theme.Dialog.Body.Size * TextEngine.LineHeightFactor);

    /// <summary>The card's height.</summary>
    public static float CardHeight => PictureTop + PictureHeight + PictureGap + TextHeight + Theme.Dialog.ButtonGap
                                      + Theme.Dialog.Buttons.RowHeight + Theme.Dialog.Card.BottomPadding;

    /// <summary>Registers the template under its name and its resource path; registering again replaces it with the same.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build, ResourcePath);

    private static SceneObject Build(GameRuntime rt)
    {
        var style = Theme.Dialog;
        var font = Dialog.LabelFontPath(rt);
        var width = style.Card.MessageWidth;

        var root = DialogParts.Root(rt, Name);
        root.GetRequiredComponent<Canvas>().SortOrder = SortOrder;
        var content = UiBuilder.Node(rt, "ad_content", root, r => r.Stretch());
        DialogParts.Backdrop(rt, "ad_backdrop", content);
        var (_, card) = DialogParts.Card(rt, content, "ad_panel", "ad_card", new Vector2(width, CardHeight), Vector2.Zero);

        var title = DialogParts.Title(rt, "ad_title", card, style.Card.TopPadding);

        // The matte frames a picture of other proportions; it is what a click on the picture lands on.
        var frameNode = rt.CreateObject("ad_picture", card);
        DialogParts.AcrossFromTop(frameNode.AddComponent<RectTransform>(), PictureTop, PictureHeight);
        frameNode.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.Bubble;
            i.CornerRadius = Theme.FieldRadius;
        });
        var pictureClick = frameNode.AddComponent<ClickArea>();
        var picture = UiBuilder.Node(rt, "ad_picture_image", frameNode, r => r.Stretch()).AddComponent<UiRawImage>(i => i.RaycastTarget = false);
        var mark = UiBuilder.Node(rt, "ad_mark", frameNode, r => r.Place(new Vector2(0, 1), new Vector2(MarkInset, -MarkInset),
            new Vector2(MarkWidth, MarkHeight), new Vector2(0, 1)));
        mark.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.KeyCapFill;
            i.CornerRadius = MarkHeight / 2;
            i.OutlineColor = Theme.KeyCapOutline;
            i.OutlineWidth = 1.5f;
            i.RaycastTarget = false;
        });
        var markText = UiBuilder.Label(rt, "ad_mark_text", mark, r => r.Stretch(), MarkTextSize, Theme.OnPrimary, "UI_AD_LABEL");
        markText.Font = font;
        markText.Wrap = TextWrap.None;

        var text = DialogParts.Body(rt, "ad_text", card, PictureTop + PictureHeight + PictureGap, TextHeight, font);
        text.MinFontScale = TextMinFontScale;

        var close = DialogParts.Button(rt, "ad_close", card, width, 0, 2, style.Buttons.Secondary, caption: "");
        var open = DialogParts.Button(rt, "ad_open", card, width, 1, 2, style.Buttons.Primary, "UI_NOTICE_BUTTON_OPEN");
        // Enter closes once the close button works: a key held from play never opens the ad by chance.
        close.IsDefault = true;
        var closeCaption = close.SceneObject.Children.SelectMany(c => c.Children).Select(c => c.GetComponent<UiLabel>()).OfType<UiLabel>().First();

        root.AddComponent<AdInterstitialCard>(c =>
        {
            c.content = content;
            c.title = title;
            c.text = text;
            c.picture = picture;
            c.pictureClick = pictureClick;
            c.openButton = open;
            c.closeButton = close;
            c.closeCaption = closeCaption;
        });
        content.SetActive(false);
        return root;
    }
}
