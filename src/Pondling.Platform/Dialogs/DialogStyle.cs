using Pondling.Platform.Drawing;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// The one look of every dialog, the platform's alert box and the game's own message and panels alike: the
/// dim behind it, its card, a title and a body text, and its buttons in two kinds. Sizes are in units of the
/// 600×800 reference screen (canvas units), so an alert and a panel at the same window size match to the pixel.
/// </summary>
public sealed record DialogStyle
{
    /// <summary>The style dialogs have before the game sets its own.</summary>
    public static readonly DialogStyle Default = new();

    /// <summary>The dim over everything behind a dialog at the top of the screen.</summary>
    public Rgba BackdropTop { get; init; } = new(0.04f, 0.10f, 0.18f, 0.34f);

    /// <summary>The dim at the bottom of the screen, a little darker, so the card stands out from whatever lies low.</summary>
    public Rgba BackdropBottom { get; init; } = new(0.03f, 0.08f, 0.16f, 0.52f);

    /// <summary>The card the dialog's contents sit on.</summary>
    public DialogCardLook Card { get; init; } = new();

    /// <summary>A dialog's title.</summary>
    public DialogTextLook Title { get; init; } = new(26, Rgba.FromHex("#2b3a4a"));

    /// <summary>A dialog's message; also a closing message panel's "Loading...".</summary>
    public DialogTextLook Body { get; init; } = new(21, Rgba.FromHex("#4a5868"));

    /// <summary>The space between a title and the body beneath it.</summary>
    public float TitleGap { get; init; } = 10;

    /// <summary>The space between the body and the row of buttons.</summary>
    public float ButtonGap { get; init; } = 26;

    /// <summary>The buttons along the card's bottom.</summary>
    public DialogButtonsLook Buttons { get; init; } = new();

    /// <summary>
    /// The height of a message card: its paddings, the title (0 for none) and the gap below it, the body, the
    /// gap and the row of buttons.
    /// </summary>
    public float MessageCardHeight(float titleHeight, float bodyHeight) =>
        Card.TopPadding + (titleHeight > 0 ? titleHeight + TitleGap : 0) + bodyHeight + ButtonGap + Buttons.RowHeight + Card.BottomPadding;
}

/// <summary>A kind of text in a dialog: its size and colour.</summary>
public sealed record DialogTextLook(float Size, Rgba Ink);
