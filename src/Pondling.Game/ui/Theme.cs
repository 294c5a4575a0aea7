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

    /// <summary>The darker lip a primary button rests on.</summary>
    public static readonly Rgba PrimaryLip = Rgba.FromHex("#2a74b0");

    /// <summary>Text and icons on a primary or a toned button.</summary>
    public static readonly Rgba OnPrimary = Rgba.White;

    /// <summary>A text field's outline while it has the focus: a light primary.</summary>
    public static readonly Rgba FocusOutline = Rgba.FromHex("#7cc0ef");

    /// <summary>The secondary action (cancel): a warm paper face, with <see cref="Ink"/> text.</summary>
    public static readonly Rgba SecondaryButton = Rgba.FromHex("#f3ece0");

    /// <summary>The lip a secondary button rests on.</summary>
    public static readonly Rgba SecondaryButtonLip = Rgba.FromHex("#d9cbb6");

    /// <summary>The food button, the hunger meter and its icon.</summary>
    public static readonly Rgba FoodTone = Rgba.FromHex("#f0924a");

    /// <summary>The water-change button, the water meter and the droplet badge.</summary>
    public static readonly Rgba WaterTone = Rgba.FromHex("#3ea8df");

    /// <summary>The watch button and the button that ends watch mode.</summary>
    public static readonly Rgba WatchTone = Rgba.FromHex("#8f7fc8");

    /// <summary>The button that moves the creature to a bigger pool.</summary>
    public static readonly Rgba PoolTone = Rgba.FromHex("#53b879");

    /// <summary>The light detail inside an icon (a pellet's shine, a droplet's glint).</summary>
    public static readonly Rgba IconHighlight = new(1, 1, 1, 0.8f);

    // ── Cards ───────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The game's card: the cream of the panels and of the in-game message.</summary>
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

    /// <summary>The even dim behind the in-game message, which catches the pointer.</summary>
    public static readonly Rgba BackdropDim = new(0.04f, 0.09f, 0.16f, 0.42f);

    /// <summary>The top of the wash behind the selection and naming panels.</summary>
    public static readonly Rgba PanelBackdropTop = new(0.05f, 0.14f, 0.24f, 0.30f);

    /// <summary>The bottom of that wash, darker, so the card stands out from the sand.</summary>
    public static readonly Rgba PanelBackdropBottom = new(0.03f, 0.08f, 0.16f, 0.52f);

    /// <summary>One layer of a card's layered shadow; the layers add up to a soft edge.</summary>
    public static readonly Rgba CardShadowLayer = new(0.02f, 0.06f, 0.12f, 0.06f);

    /// <summary>
    /// A card's shadow layers, far to near: how far each spreads beyond the card and how far below it it
    /// drops. Each layer's corners are the card's radius plus its spread, so the rounding stays even.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, float Spread, float Drop)> CardShadowLayers =
    [
        ("far", 9, 10), ("mid", 5, 7), ("near", 2, 4),
    ];

    /// <summary>The soft shadow under the status card, the square buttons, the portraits and the badge.</summary>
    public static readonly Rgba Shadow = new(0.1f, 0.2f, 0.3f, 0.2f);

    /// <summary>The stronger shadow of a pill button, which floats over the pool.</summary>
    public static readonly Rgba RaisedShadow = new(0.1f, 0.2f, 0.3f, 0.25f);

    /// <summary>The faint shadow under a button resting on its lip on a card.</summary>
    public static readonly Rgba LipShadow = new(0.1f, 0.2f, 0.3f, 0.14f);

    // ── Shapes ──────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The corner radius of the status card and of the in-game message's card.</summary>
    public const float CardRadius = 26;

    /// <summary>The corner radius of the larger selection and naming cards.</summary>
    public const float PanelCardRadius = 30;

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

    // ── Buttons on cards ────────────────────────────────────────────────────────────────────────────

    /// <summary>The height of a card's pill button face.</summary>
    public const float CardButtonHeight = 58;

    /// <summary>How much of the darker lip shows below a card button's face.</summary>
    public const float CardButtonLip = 4;

    /// <summary>The space between a card's bottom edge and its buttons.</summary>
    public const float CardButtonBottom = 30;

    /// <summary>How far a held card button's face sinks onto its lip.</summary>
    public const float ButtonSink = 3;

    /// <summary>A held button face's colour, as a share of its resting colour: a little darker.</summary>
    public const float HeldButtonShade = 0.86f;

    // ── Spacing ─────────────────────────────────────────────────────────────────────────────────────

    /// <summary>The space on each side of a panel card's title.</summary>
    public const float PanelTitleInset = 36;

    /// <summary>The space between a text field's edge and its text.</summary>
    public const float FieldPadding = 22;

    // ── Type sizes ──────────────────────────────────────────────────────────────────────────────────

    /// <summary>Captions: the meters' names, the size caption, the square buttons' names, a field's count.</summary>
    public const float CaptionSize = 17;

    /// <summary>The line under the creature's name: its day.</summary>
    public const float SubtitleSize = 19;

    /// <summary>The caption of a pill button over the pool.</summary>
    public const float PillButtonTextSize = 20;

    /// <summary>Body text: the in-game message, the size value, the portraits' names.</summary>
    public const float BodySize = 22;

    /// <summary>The caption of a button on a card.</summary>
    public const float CardButtonTextSize = 24;

    /// <summary>A panel card's title.</summary>
    public const float PanelTitleSize = 27;

    /// <summary>Large values: the creature's name, the meters' percentages, the name being typed.</summary>
    public const float LargeSize = 28;

    // ── The alert box ───────────────────────────────────────────────────────────────────────────────

    /// <summary>The platform's alert box in this palette: the game's card and primary button (its hover and held shades are the alert's own).</summary>
    public static readonly AlertStyle Alert = AlertStyle.Default with
    {
        Card = CardFill,
        CardEdge = CardOutline,
        Primary = AlertStyle.Default.Primary with { Face = Primary, Lip = PrimaryLip, Ink = OnPrimary },
    };
}
