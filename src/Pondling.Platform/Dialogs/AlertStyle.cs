using Pondling.Platform.Drawing;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// The colours of the alert box. The platform draws the alert; the game hands it its own theme's colours
/// (<see cref="NativeDialogView.Style"/>), so the alert and the game's own panels share one palette.
/// </summary>
public sealed record AlertStyle
{
    /// <summary>The style the alert box has before the game sets one.</summary>
    public static readonly AlertStyle Default = new();

    /// <summary>The veil over the game behind the card.</summary>
    public Rgba Dim { get; init; } = new(0.04f, 0.09f, 0.16f, 0.55f);

    /// <summary>Each of the soft shadow's layers below the card.</summary>
    public Rgba Shadow { get; init; } = new(0.02f, 0.06f, 0.12f, 0.07f);

    /// <summary>The card's face.</summary>
    public Rgba Card { get; init; } = Rgba.FromHex("#fffcf6");

    /// <summary>The card's outline.</summary>
    public Rgba CardEdge { get; init; } = Rgba.FromHex("#ebe1d0");

    /// <summary>The title's text.</summary>
    public Rgba TitleInk { get; init; } = Rgba.FromHex("#2b3a4a");

    /// <summary>The message's text.</summary>
    public Rgba MessageInk { get; init; } = Rgba.FromHex("#4a5868");

    /// <summary>The decide and close buttons.</summary>
    public AlertButtonLook Primary { get; init; } = new(Rgba.FromHex("#3d9be0"), Rgba.FromHex("#4fa9ea"), Rgba.FromHex("#2f86c9"), Rgba.FromHex("#2a74b0"), Rgba.White);

    /// <summary>The cancel button beside a decide button.</summary>
    public AlertButtonLook Secondary { get; init; } = new(Rgba.FromHex("#edf1f5"), Rgba.FromHex("#f4f7fa"), Rgba.FromHex("#dde4eb"), Rgba.FromHex("#cfd8e1"), Rgba.FromHex("#4a5868"));
}

/// <summary>One kind of alert button: its face at rest, under the pointer and held, the lip it rests on, and its text.</summary>
public sealed record AlertButtonLook(Rgba Face, Rgba Hover, Rgba Pressed, Rgba Lip, Rgba Ink);
