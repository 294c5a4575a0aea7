using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;

namespace Pondling.Game.Ui;

/// <summary>
/// The game's look in one place: the palette, the cards and buttons, corner radii, spacing and type sizes
/// that every UI template reads, so a colour or a radius is changed once and the whole game follows.
/// Sizes are in canvas units (the 600×800 reference canvas).
/// </summary>
public static class Theme
{
    // ── The pool ────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The water just under the surface, the top of the pool's gradient.</summary>
    public static readonly Rgba WaterShallow = Rgba.FromHex("#8fe3ee");

    /// <summary>The deep water at the bottom of the pool's gradient; also what the camera clears to, so no seam shows.</summary>
    public static readonly Rgba WaterDeep = Rgba.FromHex("#2f86b8");

    /// <summary>The top of the sand band, and its rounded edge.</summary>
    public static readonly Rgba SandLight = Rgba.FromHex("#f3dca8");

    /// <summary>The bottom of the sand band.</summary>
    public static readonly Rgba SandDark = Rgba.FromHex("#d9b77a");

    // ── Text ────────────────────────────────────────────────────────────────────────────────────────

    /// <summary>Body text, titles and values: a soft slate rather than black.</summary>
    public static readonly Rgba Ink = Rgba.FromHex("#3b4a5a");

    /// <summary>Captions and secondary lines beside <see cref="Ink"/> text.</summary>
    public static readonly Rgba MutedInk = Rgba.FromHex("#6f8294");

    /// <summary>The hint an empty text field shows.</summary>
    public static readonly Rgba PlaceholderInk = Rgba.FromHex("#a9b5c0");

    // ── Accents ─────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The primary action: the OK and close buttons' face, the caret.</summary>
    public static readonly Rgba Primary = Rgba.FromHex("#3d9be0");

    /// <summary>A primary button's face under the pointer: a little lighter.</summary>
    public static readonly Rgba PrimaryHover = Rgba.FromHex("#4fa9ea");

    /// <summary>A primary button's face while held: a little darker.</summary>
    public static readonly Rgba PrimaryPressed = Rgba.FromHex("#2f86c9");

    /// <summary>The darker lip a primary button rests on.</summary>
    public static readonly Rgba PrimaryLip = Rgba.FromHex("#2a74b0");

    /// <summary>Text and icons on a primary or a toned button.</summary>
    public static readonly Rgba OnPrimary = Rgba.White;

    /// <summary>A text field's outline while it has the focus: a light primary.</summary>
    public static readonly Rgba FocusOutline = Rgba.FromHex("#7cc0ef");

    /// <summary>The secondary action (cancel): a pale water face, with <see cref="Ink"/> text.</summary>
    public static readonly Rgba SecondaryButton = Rgba.FromHex("#e6f0f7");

    /// <summary>A secondary button's face under the pointer.</summary>
    public static readonly Rgba SecondaryButtonHover = Rgba.FromHex("#eff5fa");

    /// <summary>A secondary button's face while held.</summary>
    public static readonly Rgba SecondaryButtonPressed = Rgba.FromHex("#d7e5ef");

    /// <summary>The lip a secondary button rests on.</summary>
    public static readonly Rgba SecondaryButtonLip = Rgba.FromHex("#c3d5e3");

    /// <summary>The food button, the hunger meter and its icon.</summary>
    public static readonly Rgba FoodTone = Rgba.FromHex("#f0924a");

    /// <summary>The water-change button, the water meter and the droplet badge.</summary>
    public static readonly Rgba WaterTone = Rgba.FromHex("#3ea8df");

    /// <summary>The watch button and the button that ends watch mode.</summary>
    public static readonly Rgba WatchTone = Rgba.FromHex("#8f7fc8");

    /// <summary>The button that moves the creature to a bigger pool.</summary>
    public static readonly Rgba PoolTone = Rgba.FromHex("#53b879");

    /// <summary>The picture button: a warm coral, the camera's colour.</summary>
    public static readonly Rgba PictureTone = Rgba.FromHex("#e7739a");

    /// <summary>The menu button: the slate of the game's text, quieter than the care actions beside it.</summary>
    public static readonly Rgba MenuTone = Rgba.FromHex("#6f8294");

    /// <summary>The key cap that shows a button's shortcut: the slate of the text, nearly opaque, with a white rim.</summary>
    public static readonly Rgba KeyCapFill = new(0.23f, 0.29f, 0.35f, 0.92f);

    /// <summary>The key cap's rim, so it stands out on a white button and on the water alike.</summary>
    public static readonly Rgba KeyCapOutline = new(1, 1, 1, 0.95f);

    /// <summary>The light detail inside an icon (a pellet's shine, a droplet's glint).</summary>
    public static readonly Rgba IconHighlight = new(1, 1, 1, 0.8f);

    // ── Cards ───────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The game's card: the cream of every dialog, the alerts, the in-game message and the panels.</summary>
    public static readonly Rgba CardFill = Rgba.FromHex("#fffcf6");

    /// <summary>The card's outline, and a text field's outline on it.</summary>
    public static readonly Rgba CardOutline = Rgba.FromHex("#ebe1d0");

    /// <summary>The pale water blue of the bubbles in a card's corner and of the badge on its top edge.</summary>
    public static readonly Rgba Bubble = Rgba.FromHex("#d6ebf9");

    /// <summary>The status card at the top of the main screen: frosted glass, so the pool shows through.</summary>
    public static readonly Rgba StatusCardFill = new(1, 1, 1, 0.82f);

    /// <summary>The status card's bright rim.</summary>
    public static readonly Rgba StatusCardOutline = new(1, 1, 1, 0.95f);

    /// <summary>The face of the main screen's square buttons: a warm white, barely see-through.</summary>
    public static readonly Rgba IconButtonFill = new(1, 0.995f, 0.98f, 0.97f);

    /// <summary>The white rim of a pill button over the pool.</summary>
    public static readonly Rgba PillButtonOutline = new(1, 1, 1, 0.9f);

    /// <summary>A text field's fill.</summary>
    public static readonly Rgba FieldFill = Rgba.White;

    /// <summary>The white ring around a portrait pool and around a card's badge.</summary>
    public static readonly Rgba PortraitRim = Rgba.White;

    /// <summary>The light on a portrait pool's water surface.</summary>
    public static readonly Rgba Glint = new(1, 1, 1, 0.7f);

    /// <summary>A pastel behind each portrait on the selection panel, in turn, so the grid reads as a row of little pools.</summary>
    public static readonly IReadOnlyList<Rgba> PortraitTints =
    [
        Bubble, Rgba.FromHex("#ffe1d2"), Rgba.FromHex("#dcf2e2"),
        Rgba.FromHex("#e7e0f6"), Rgba.FromHex("#fff0c8"), Rgba.FromHex("#fbdfe8"),
    ];

    // ── Backdrops and shadows ───────────────────────────────────────────────────────────────────────

    /// <summary>The top of the dim behind every dialog, over the whole window.</summary>
    public static readonly Rgba DialogDimTop = new(0.04f, 0.11f, 0.20f, 0.34f);

    /// <summary>The bottom of that dim, darker, so the card stands out from the sand.</summary>
    public static readonly Rgba DialogDimBottom = new(0.03f, 0.08f, 0.16f, 0.52f);

    /// <summary>One layer of a dialog card's layered shadow; the layers add up to a soft edge.</summary>
    public static readonly Rgba CardShadowLayer = new(0.02f, 0.06f, 0.12f, 0.06f);

    /// <summary>The soft shadow under the status card, the square buttons, the portraits and the badge.</summary>
    public static readonly Rgba Shadow = new(0.1f, 0.2f, 0.3f, 0.2f);

    /// <summary>The stronger shadow of a pill button, which floats over the pool.</summary>
    public static readonly Rgba RaisedShadow = new(0.1f, 0.2f, 0.3f, 0.25f);

    // ── Shapes ──────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The corner radius of the status card and of every dialog's card.</summary>
    public const float CardRadius = 26;

    /// <summary>A text field's corner radius.</summary>
    public const float FieldRadius = 22;

    /// <summary>A square button's corner radius as a share of its side.</summary>
    public const float IconButtonRoundness = 0.3f;

    /// <summary>A card's outline width.</summary>
    public const float CardOutlineWidth = 2;

    /// <summary>The outline width of the main screen's buttons and of a text field.</summary>
    public const float ButtonOutlineWidth = 3;

    /// <summary>The width of <see cref="PortraitRim"/>.</summary>
    public const float PortraitRimWidth = 4;

    // ── Spacing ─────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The space between a text field's edge and its text.</summary>
    public const float FieldPadding = 22;

    // ── Type sizes ──────────────────────────────────────────────────────────────────────────────────

    /// <summary>Captions: the meters' names, the size caption, the square buttons' names, a field's count.</summary>
    public const float CaptionSize = 17;

    /// <summary>The line under the creature's name: its day.</summary>
    public const float SubtitleSize = 19;

    /// <summary>The caption of a pill button over the pool.</summary>
    public const float PillButtonTextSize = 20;

    /// <summary>Body text: every dialog's message, the size value, the portraits' names.</summary>
    public const float BodySize = 22;

    /// <summary>The caption of a dialog's button.</summary>
    public const float DialogButtonTextSize = 22;

    /// <summary>A dialog's title.</summary>
    public const float TitleSize = 26;

    /// <summary>A key cap's height and its letter's size.</summary>
    public const float KeyCapHeight = 22, KeyCapTextSize = 13;

    /// <summary>The caption of a button on the menu.</summary>
    public const float MenuButtonTextSize = 19;

    /// <summary>Large values: the creature's name, the meters' percentages, the name being typed.</summary>
    public const float LargeSize = 28;

    // ── Dialogs ─────────────────────────────────────────────────────────────────────────────────────

    /// <summary>
    /// The one look of every dialog: the alert boxes (the death notice and the selection's confirmation among
    /// them), the in-game message and the selection and naming panels. The card is the game's card, the
    /// buttons are the primary kind (decide, close) and the secondary kind (cancel); the sizes and spaces
    /// are the style's own.
    /// </summary>
    public static readonly DialogStyle Dialog = DialogStyle.Default with
    {
        BackdropTop = DialogDimTop,
        BackdropBottom = DialogDimBottom,
        Card = DialogStyle.Default.Card with
        {
            Fill = CardFill,
            Outline = CardOutline,
            OutlineWidth = CardOutlineWidth,
            Radius = CardRadius,
            ShadowLayer = CardShadowLayer,
            Bubble = Bubble,
        },
        Title = new DialogTextLook(TitleSize, Ink),
        Body = new DialogTextLook(BodySize, Ink),
        Buttons = DialogStyle.Default.Buttons with
        {
            TextSize = DialogButtonTextSize,
            Primary = new DialogButtonLook(Primary, PrimaryHover, PrimaryPressed, PrimaryLip, OnPrimary),
            Secondary = new DialogButtonLook(SecondaryButton, SecondaryButtonHover, SecondaryButtonPressed, SecondaryButtonLip, Ink),
        },
    };

    /// <summary>The menu's buttons: the dialog's pills, a size smaller, so a card holds the whole menu.</summary>
    public static readonly DialogButtonsLook MenuButtons = Dialog.Buttons with { Height = 44, TextSize = MenuButtonTextSize, Spacing = 10, MaxWidth = 480 };

    /// <summary>The look the platform's alert box is given: the one dialog look.</summary>
    public static readonly DialogStyle Alert = Dialog;
}
