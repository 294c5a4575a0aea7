using System.Numerics;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Tweening;

namespace Pondling.Game.Scenes;

/// <summary>
/// The in-game modal panel template "ModalDialog", instantiated under a canvas: it stretches over its
/// parent with a translucent backdrop that catches the pointer, and holds a warm rounded card with the
/// body text and a pill-shaped close button ("modal_close") resting on a darker lip.
/// </summary>
public static class ModalDialogTemplate
{
    public const string Name = "ModalDialog";

    public const float FadeSec = 0.3f;
    private const float CardWidth = 480, TextTop = 40, TextBottom = 118, TextSide = 32;
    private const float ButtonWidth = 220, ButtonHeight = Theme.CardButtonHeight;
    private const float ButtonLip = Theme.CardButtonLip, ButtonBottom = Theme.CardButtonBottom;

    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var font = Dialog.LabelFontPath(rt);

        var root = rt.CreateObject(Name);
        root.AddComponent<RectTransform>().Stretch();
        // Clear until shown: the fade-in starts from nothing.
        root.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        var utAlpha = root.AddComponent<TweenComponent>(t =>
        {
            t.SetAlpha(0, 1);
            t.Duration = FadeSec;
            t.Easing = Easing.OutQuad;
        });

        Image(rt, "modal_backdrop", root, Theme.BackdropDim).Rect.Stretch();

        var panel = rt.CreateObject("modal_panel", root);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, 300));
        var utPosition = panel.AddComponent<TweenComponent>(t =>
        {
            t.SetPosition(new Vector2(0, -24), Vector2.Zero);
            t.Duration = FadeSec;
            t.Easing = Easing.OutBack;
        });

        // A soft shadow: faint layers below the card, each a little wider and lower.
        foreach (var (layer, spread, drop) in Theme.CardShadowLayers)
            Shadow(rt, "modal_shadow_" + layer, panel, spread, drop);
        var card = Image(rt, "modal_card", panel, Theme.CardFill);
        card.Rect.Stretch();
        card.CornerRadius = Theme.CardRadius;
        card.OutlineColor = Theme.CardOutline;
        card.OutlineWidth = Theme.CardOutlineWidth;
        // Two little bubbles in the top corner, the pool's touch on the card.
        Circle(rt, "modal_bubble_big", panel, new Vector2(-30, -28), 20);
        Circle(rt, "modal_bubble_small", panel, new Vector2(-58, -20), 11);

        var body = rt.CreateObject("modal_text", panel);
        var bodyText = body.AddComponent<UiLabel>(l =>
        {
            l.Font = font;
            l.FontSize = Theme.BodySize;
            l.Color = Theme.Ink;
            l.Wrap = TextWrap.Word;
        });
        var bodyRect = bodyText.Rect;
        bodyRect.AnchorMin = Vector2.Zero;
        bodyRect.AnchorMax = Vector2.One;
        bodyRect.SizeDelta = new Vector2(-2 * TextSide, -(TextTop + TextBottom));
        bodyRect.AnchoredPosition = new Vector2(0, (TextBottom - TextTop) / 2);

        // The button's own graphic is the lip; the face and its label sit on it and let the pointer through to it.
        var lip = Image(rt, "modal_close", panel, Theme.PrimaryLip);
        lip.CornerRadius = ButtonHeight / 2;
        lip.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, ButtonBottom - ButtonLip), new Vector2(ButtonWidth, ButtonHeight + ButtonLip));
        var closeButton = lip.SceneObject;
        var button = closeButton.AddComponent<UiButton>();
        var face = Image(rt, "modal_close_face", closeButton, Theme.Primary);
        face.CornerRadius = ButtonHeight / 2;
        face.RaycastTarget = false;
        face.Rect.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight));
        var label = rt.CreateObject("modal_close_label", face.SceneObject).AddComponent<UiLabel>(l =>
        {
            l.Text = rt.Service<StringMasterManager>().Get("BUTTON_CLOSE");
            l.Font = font;
            l.FontSize = Theme.CardButtonTextSize;
            l.Color = Theme.OnPrimary;
            l.Wrap = TextWrap.None;
        });
        label.Rect.Stretch();

        var dialog = root.AddComponent<ModalDialog>(d =>
        {
            d.bodyText = bodyText;
            d.closeButton = closeButton;
            d.utPosition = utPosition;
            d.utAlpha = utAlpha;
        });
        button.OnClick = dialog.OnCloseButtonClick;
        return root;
    }

    private static UiImage Image(GameRuntime rt, string name, SceneObject parent, Rgba color) =>
        rt.CreateObject(name, parent).AddComponent<UiImage>(i => i.Color = color);

    private static void Shadow(GameRuntime rt, string name, SceneObject panel, float spread, float drop)
    {
        var shadow = Image(rt, name, panel, Theme.CardShadowLayer);
        shadow.RaycastTarget = false;
        shadow.CornerRadius = Theme.CardRadius + spread;
        shadow.Rect.Stretch(-spread);
        shadow.Rect.AnchoredPosition = new Vector2(0, -drop);
    }

    private static void Circle(GameRuntime rt, string name, SceneObject panel, Vector2 fromTopRight, float diameter)
    {
        var bubble = Image(rt, name, panel, Theme.Bubble);
        bubble.RaycastTarget = false;
        bubble.CornerRadius = diameter / 2;
        bubble.Rect.Place(Vector2.One, fromTopRight, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f));
    }
}
