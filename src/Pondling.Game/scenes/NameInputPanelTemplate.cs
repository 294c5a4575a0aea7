using System.Numerics;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// The name entry panel template "NameInputPanel", instantiated under a canvas: the selection panel's
/// backdrop and card, with the title, the name field ("name_input", at most <see cref="CharacterLimit"/>
/// characters) and its count, and two buttons resting on darker lips, "name_cancel" and "name_ok".
/// </summary>
public static class NameInputPanelTemplate
{
    public const string Name = NameInputPanel.TypeName;

    /// <summary>The most characters a name may have.</summary>
    public const int CharacterLimit = CreatureName.MaxCharacters;

    private const float CardWidth = 520, CardHeight = 332;
    private const float FieldWidth = 440, FieldHeight = 68;
    private const float ButtonWidth = 196, ButtonGap = 20, ButtonHeight = Theme.CardButtonHeight;
    private const float ButtonLip = Theme.CardButtonLip, ButtonBottom = Theme.CardButtonBottom;

    /// <summary>Registers the template; registering again replaces it with the same.</summary>
    public static void Register(GameRuntime runtime) => runtime.Templates.Register(Name, Build);

    private static SceneObject Build(GameRuntime rt)
    {
        var root = rt.CreateObject(Name);
        root.AddComponent<RectTransform>().Stretch();
        PlayerSelectPanelTemplate.Backdrop(rt, root);
        // A little above the middle, clear of where an on-screen keyboard would rise.
        var card = PlayerSelectPanelTemplate.Card(rt, root, new Vector2(CardWidth, CardHeight), new Vector2(0, 40));

        UiBuilder.Label(rt, "name_title", card, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -52),
            new Vector2(CardWidth - 2 * Theme.PanelTitleInset, 44), new Vector2(0.5f, 1)), Theme.PanelTitleSize, Theme.Ink,
            "UI_NAME_INPUT_TITLE").Wrap = TextWrap.None;

        var strings = rt.Service<StringMasterManager>();
        var field = UiBuilder.Node(rt, "name_input", card, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -108),
            new Vector2(FieldWidth, FieldHeight), new Vector2(0.5f, 1))).AddComponent<UiInputField>(f =>
        {
            f.Font = Dialog.LabelFontPath(rt);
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
            f.Placeholder = strings.Get("UI_NAME_INPUT_PLACEHOLDER");
            f.CharacterLimit = CharacterLimit;
        });
        var count = UiBuilder.Label(rt, "name_count", card, r => r.Place(new Vector2(0.5f, 1), new Vector2(FieldWidth / 2 - 4, -182),
            new Vector2(120, 24), new Vector2(1, 1)), Theme.CaptionSize, Theme.MutedInk, horizontal: TextAlign.End);

        var cancel = LipButton(rt, "name_cancel", card, new Vector2(-(ButtonWidth + ButtonGap) / 2, 0),
            Theme.SecondaryButton, Theme.SecondaryButtonLip, Theme.Ink, "UI_NAME_INPUT_CANCEL");
        var ok = LipButton(rt, "name_ok", card, new Vector2((ButtonWidth + ButtonGap) / 2, 0),
            Theme.Primary, Theme.PrimaryLip, Theme.OnPrimary, "UI_NAME_INPUT_OK");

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

    /// <summary>A pill button whose own graphic is its lip; the face and caption sit on it and let the pointer through.</summary>
    private static UiButton LipButton(GameRuntime rt, string name, SceneObject card, Vector2 offset, Rgba faceColor, Rgba lipColor,
        Rgba textColor, string captionKey)
    {
        var lip = UiBuilder.Node(rt, name, card, r => r.Place(new Vector2(0.5f, 0), offset + new Vector2(0, ButtonBottom - ButtonLip),
            new Vector2(ButtonWidth, ButtonHeight + ButtonLip), new Vector2(0.5f, 0)));
        lip.AddComponent<UiImage>(i =>
        {
            i.Color = lipColor;
            i.CornerRadius = ButtonHeight / 2;
            i.ShadowColor = Theme.LipShadow;
            i.ShadowOffset = 3;
        });
        var button = lip.AddComponent<UiButton>();
        var face = UiBuilder.Node(rt, name + " face", lip, r => r.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight)));
        face.AddComponent<UiImage>(i =>
        {
            i.Color = faceColor;
            i.CornerRadius = ButtonHeight / 2;
            i.RaycastTarget = false;
        });
        UiBuilder.Label(rt, name + " caption", face, r => r.Stretch(), Theme.CardButtonTextSize, textColor, captionKey).Wrap = TextWrap.None;
        return button;
    }
}
