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
    private const float ButtonWidth = 220, ButtonHeight = 58, ButtonLip = 4, ButtonBottom = 30;

    private static readonly Rgba Backdrop = new(0.04f, 0.09f, 0.16f, 0.42f);
    private static readonly Rgba ShadowTint = new(0.02f, 0.06f, 0.12f, 0.06f);
    private static readonly Rgba Card = Rgba.FromHex("#fffcf6");
    private static readonly Rgba CardEdge = Rgba.FromHex("#ebe1d0");
    private static readonly Rgba Bubble = Rgba.FromHex("#d6ebf9");
    private static readonly Rgba Ink = Rgba.FromHex("#3a4756");
    private static readonly Rgba ButtonFace = Rgba.FromHex("#3d9be0");
    private static readonly Rgba ButtonLipColor = Rgba.FromHex("#2a74b0");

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
            t.duration = FadeSec;
            t.easing = Easing.OutQuad;
        });

        Image(rt, "modal_backdrop", root, Backdrop).Rect.Stretch();

        var panel = rt.CreateObject("modal_panel", root);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, 300));
        var utPosition = panel.AddComponent<TweenComponent>(t =>
        {
            t.SetPosition(new Vector2(0, -24), Vector2.Zero);
            t.duration = FadeSec;
            t.easing = Easing.OutBack;
        });

        // A soft shadow: faint layers below the card, each a little wider and lower.
        Shadow(rt, "modal_shadow_far", panel, spread: 9, drop: 10, radius: 35);
        Shadow(rt, "modal_shadow_mid", panel, spread: 5, drop: 7, radius: 31);
        Shadow(rt, "modal_shadow_near", panel, spread: 2, drop: 4, radius: 28);
        var card = Image(rt, "modal_card", panel, Card);
        card.Rect.Stretch();
        card.CornerRadius = 26;
        card.OutlineColor = CardEdge;
        card.OutlineWidth = 2;
        // Two little bubbles in the top corner, the pool's touch on the card.
        Circle(rt, "modal_bubble_big", panel, new Vector2(-30, -28), 20);
        Circle(rt, "modal_bubble_small", panel, new Vector2(-58, -20), 11);

        var body = rt.CreateObject("modal_text", panel);
        var bodyText = body.AddComponent<UiLabel>(l =>
        {
            l.Font = font;
            l.FontSize = 22;
            l.Color = Ink;
            l.Wrap = TextWrap.Word;
        });
        var bodyRect = bodyText.Rect;
        bodyRect.AnchorMin = Vector2.Zero;
        bodyRect.AnchorMax = Vector2.One;
        bodyRect.SizeDelta = new Vector2(-2 * TextSide, -(TextTop + TextBottom));
        bodyRect.AnchoredPosition = new Vector2(0, (TextBottom - TextTop) / 2);

        // The button's own graphic is the lip; the face and its label sit on it and let the pointer through to it.
        var lip = Image(rt, "modal_close", panel, ButtonLipColor);
        lip.CornerRadius = ButtonHeight / 2;
        lip.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, ButtonBottom - ButtonLip), new Vector2(ButtonWidth, ButtonHeight + ButtonLip));
        var closeButton = lip.SceneObject;
        var button = closeButton.AddComponent<UiButton>();
        var face = Image(rt, "modal_close_face", closeButton, ButtonFace);
        face.CornerRadius = ButtonHeight / 2;
        face.RaycastTarget = false;
        face.Rect.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight));
        var label = rt.CreateObject("modal_close_label", face.SceneObject).AddComponent<UiLabel>(l =>
        {
            l.Text = rt.Service<StringMasterManager>().Get("BUTTON_CLOSE");
            l.Font = font;
            l.FontSize = 24;
            l.Color = Rgba.White;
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

    private static void Shadow(GameRuntime rt, string name, SceneObject panel, float spread, float drop, float radius)
    {
        var shadow = Image(rt, name, panel, ShadowTint);
        shadow.RaycastTarget = false;
        shadow.CornerRadius = radius;
        shadow.Rect.Stretch(-spread);
        shadow.Rect.AnchoredPosition = new Vector2(0, -drop);
    }

    private static void Circle(GameRuntime rt, string name, SceneObject panel, Vector2 fromTopRight, float diameter)
    {
        var bubble = Image(rt, name, panel, Bubble);
        bubble.RaycastTarget = false;
        bubble.CornerRadius = diameter / 2;
        bubble.Rect.Place(Vector2.One, fromTopRight, new Vector2(diameter, diameter), new Vector2(0.5f, 0.5f));
    }
}
