using System.Numerics;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// Builds the parts every in-game dialog shares, in the one dialog look (<see cref="Theme.Dialog"/>) the alert
/// box draws too: the root on the dialog layer, the backdrop, the card, its title and body, and its buttons.
/// Positions on a card are measured from its top edge and its left edge, in canvas units.
/// </summary>
internal static class DialogParts
{
    private static DialogStyle Style => Theme.Dialog;

    /// <summary>A dialog's root: stretched over the canvas it is made under and drawn on the dialog layer, so a screen fade never covers it.</summary>
    public static SceneObject Root(GameRuntime rt, string name, SceneObject? parent = null)
    {
        var root = rt.CreateObject(name, parent);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>(c => c.Layer = CanvasLayer.Dialog);
        return root;
    }

    /// <summary>The dim over the whole window behind the card, which catches every press around it.</summary>
    public static DialogBackdrop Backdrop(GameRuntime rt, string name, SceneObject root) =>
        UiBuilder.Node(rt, name, root, r => r.Stretch()).AddComponent<DialogBackdrop>(b => b.Apply(Style));

    /// <summary>
    /// The card, <paramref name="size"/> large and <paramref name="offset"/> from the middle of the root: a holder
    /// (returned first; it sizes and moves the card) with the shadow's layers, the card's face (returned second, the
    /// parent of its contents) and the bubbles in its corner.
    /// </summary>
    public static (SceneObject Holder, SceneObject Card) Card(GameRuntime rt, SceneObject root, string holderName, string cardName,
        Vector2 size, Vector2 offset)
    {
        var look = Style.Card;
        var holder = UiBuilder.Node(rt, holderName, root, r => r.Place(new Vector2(0.5f, 0.5f), offset, size));
        for (var i = 0; i < look.ShadowLayers.Count; i++)
        {
            var layer = look.ShadowLayers[i];
            UiBuilder.Node(rt, $"{holderName} shadow {i + 1}", holder, r =>
            {
                r.Stretch(-layer.Spread);
                r.AnchoredPosition = new Vector2(0, -layer.Drop);
            }).AddComponent<UiImage>(img =>
            {
                img.Color = look.ShadowLayer;
                img.CornerRadius = look.Radius + layer.Spread;
                img.RaycastTarget = false;
            });
        }
        var card = UiBuilder.Node(rt, cardName, holder, r => r.Stretch());
        card.AddComponent<UiImage>(i =>
        {
            i.Color = look.Fill;
            i.CornerRadius = look.Radius;
            i.OutlineColor = look.Outline;
            i.OutlineWidth = look.OutlineWidth;
        });
        for (var i = 0; i < look.Bubbles.Count; i++)
        {
            var bubble = look.Bubbles[i];
            UiBuilder.Node(rt, $"{cardName} bubble {i + 1}", card, r => r.Place(Vector2.One, bubble.FromTopRight,
                new Vector2(bubble.Diameter, bubble.Diameter), new Vector2(0.5f, 0.5f))).AddComponent<UiImage>(img =>
            {
                img.Color = look.Bubble;
                img.CornerRadius = bubble.Diameter / 2;
                img.RaycastTarget = false;
            });
        }
        return (holder, card);
    }

    /// <summary>
    /// A line of title text across the card inside its padding, <paramref name="top"/> below the card's top edge;
    /// one line high, and kept on one line, so a text too long for it is shrunk rather than wrapped.
    /// </summary>
    public static UiLabel Title(GameRuntime rt, string name, SceneObject card, float top, string? key = null)
    {
        var label = UiBuilder.Label(rt, name, card, r => AcrossFromTop(r, top, TitleLineHeight), Style.Title.Size, Style.Title.Ink, key);
        label.Font = Dialog.LabelFontPath(rt);
        label.Wrap = TextWrap.None;
        return label;
    }

    /// <summary>The height of a one-line title box: the title's size with the text engine's line spacing.</summary>
    public static float TitleLineHeight => MathF.Ceiling(Style.Title.Size * TextEngine.LineHeightFactor) + 4;

    /// <summary>Body text across the card inside its padding, <paramref name="top"/> below the card's top edge, wrapping by words.</summary>
    public static UiLabel Body(GameRuntime rt, string name, SceneObject card, float top, float height, string? font)
    {
        var label = rt.CreateObject(name, card).AddComponent<UiLabel>(l =>
        {
            l.Font = font;
            l.FontSize = Style.Body.Size;
            l.Color = Style.Body.Ink;
            l.Wrap = TextWrap.Word;
        });
        AcrossFromTop(label.Rect, top, height);
        return label;
    }

    /// <summary>
    /// A text field across the card, <paramref name="top"/> below its top edge, in the dialog look: large type, a
    /// rounded fill with an outline that turns to the focus colour, the placeholder of <paramref name="placeholderKey"/>.
    /// </summary>
    public static UiInputField TextField(GameRuntime rt, string name, SceneObject card, float top, float height, string? font,
        string placeholderKey, int characterLimit)
    {
        var node = rt.CreateObject(name, card);
        AcrossFromTop(node.AddComponent<RectTransform>(), top, height);
        var placeholder = rt.Service<Pondling.Game.Master.StringMasterManager>().Get(placeholderKey);
        return node.AddComponent<UiInputField>(f =>
        {
            f.Font = font;
            f.FontSize = Theme.LargeSize;
            f.Padding = Theme.FieldPadding;
            f.CornerRadius = Theme.FieldRadius;
            f.Color = Theme.FieldFill;
            f.TextColor = Theme.Ink;
            f.PlaceholderColor = Theme.PlaceholderInk;
            f.OutlineColor = Theme.CardOutline;
            f.FocusOutlineColor = Theme.FocusOutline;
            f.OutlineWidth = Theme.ButtonOutlineWidth;
            f.CaretColor = Theme.Primary;
            f.Placeholder = placeholder;
            f.CharacterLimit = characterLimit;
        });
    }

    /// <summary>Spreads a rectangle across the card inside its side padding, <paramref name="top"/> below its top edge.</summary>
    public static void AcrossFromTop(RectTransform r, float top, float height)
    {
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 1);
        r.SizeDelta = new Vector2(-2 * Style.Card.Padding, height);
        r.AnchoredPosition = new Vector2(0, -top);
    }

    /// <summary>
    /// Button <paramref name="index"/> of the row of <paramref name="count"/> along the bottom of a card
    /// <paramref name="cardWidth"/> wide, in the dialog's button look (<see cref="Pill"/>).
    /// </summary>
    public static UiButton Button(GameRuntime rt, string name, SceneObject card, float cardWidth, int index, int count,
        DialogButtonLook look, string? captionKey = null, string? caption = null, string? faceName = null, string? captionName = null)
    {
        var (x, width) = Style.Buttons.Slot(cardWidth - 2 * Style.Card.Padding, count, index);
        return Pill(rt, name, card, new Vector2(Style.Card.Padding + x, Style.Card.BottomPadding), width, Style.Buttons, look,
            captionKey, caption, faceName, captionName);
    }

    /// <summary>
    /// Moves a button made by <see cref="Button"/> into slot <paramref name="index"/> of a row of
    /// <paramref name="count"/> and gives it <paramref name="look"/> (a dialog that drops one of its buttons).
    /// </summary>
    public static void Reslot(UiButton button, float cardWidth, int index, int count, DialogButtonLook look)
    {
        var (x, width) = Style.Buttons.Slot(cardWidth - 2 * Style.Card.Padding, count, index);
        var lip = button.SceneObject.GetRequiredComponent<RectTransform>();
        lip.AnchoredPosition = lip.AnchoredPosition with { X = Style.Card.Padding + x };
        lip.SizeDelta = lip.SizeDelta with { X = width };
        if (button.SceneObject.GetComponent<UiImage>() is { } lipImage) lipImage.Color = look.Lip;
        if (button.SceneObject.GetComponent<DialogButtonFace>() is not { } face) return;
        face.Look = look;
        if (face.Face is not { } faceImage) return;
        faceImage.Color = look.Face;
        faceImage.Rect.SizeDelta = faceImage.Rect.SizeDelta with { X = width };
        foreach (var caption in faceImage.SceneObject.Children.Select(c => c.GetComponent<UiLabel>()).OfType<UiLabel>())
            caption.Color = look.Ink;
    }

    /// <summary>
    /// A pill button <paramref name="width"/> wide whose bottom left corner is <paramref name="bottomLeft"/> on
    /// <paramref name="parent"/>: its own graphic is its lip (the object is the button, named <paramref name="name"/>),
    /// with the face and its caption on it; the face shows the look's hover and held colours and sinks while held.
    /// The caption is <paramref name="captionKey"/>'s text, or <paramref name="caption"/>.
    /// </summary>
    public static UiButton Pill(GameRuntime rt, string name, SceneObject parent, Vector2 bottomLeft, float width, DialogButtonsLook buttons,
        DialogButtonLook look, string? captionKey = null, string? caption = null, string? faceName = null, string? captionName = null)
    {
        var lip = UiBuilder.Node(rt, name, parent, r => r.Place(Vector2.Zero, bottomLeft, new Vector2(width, buttons.RowHeight)));
        lip.AddComponent<UiImage>(i =>
        {
            i.Color = look.Lip;
            i.CornerRadius = buttons.Height / 2;
        });
        var button = lip.AddComponent<UiButton>();
        var face = UiBuilder.Node(rt, faceName ?? name + " face", lip, r => r.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, buttons.Height)))
            .AddComponent<UiImage>(i =>
            {
                i.Color = look.Face;
                i.CornerRadius = buttons.Height / 2;
                // The lip beneath takes the press, so the button is the same wherever it is pressed.
                i.RaycastTarget = false;
            });
        lip.AddComponent<DialogButtonFace>(f =>
        {
            f.Face = face;
            f.Look = look;
            f.Sink = buttons.Sink;
        });
        var label = UiBuilder.Label(rt, captionName ?? name + " caption", face.SceneObject, r =>
        {
            r.Stretch();
            r.SizeDelta = new Vector2(-2 * buttons.TextInset, 0);
        }, buttons.TextSize, look.Ink, captionKey);
        label.Font = Dialog.LabelFontPath(rt);
        label.Wrap = TextWrap.None;
        if (caption != null) label.Text = caption;
        return button;
    }
}
