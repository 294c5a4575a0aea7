using System.Numerics;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Dialogs;

/// <summary>A dialog's card: its face, outline, corners and soft shadow, the bubbles in its corner and the space inside its edges.</summary>
public sealed record DialogCardLook
{
    /// <summary>The card's face.</summary>
    public Rgba Fill { get; init; } = Rgba.FromHex("#fffcf6");

    /// <summary>The card's outline.</summary>
    public Rgba Outline { get; init; } = Rgba.FromHex("#ebe1d0");

    /// <summary>The outline's width.</summary>
    public float OutlineWidth { get; init; } = 2;

    /// <summary>The corner radius.</summary>
    public float Radius { get; init; } = 26;

    /// <summary>The colour of each of the shadow's layers; they add up to a soft edge.</summary>
    public Rgba ShadowLayer { get; init; } = new(0.02f, 0.06f, 0.12f, 0.06f);

    /// <summary>
    /// The shadow's layers, far to near: how far each spreads beyond the card and how far below it it drops.
    /// Each layer's corners are the card's radius plus its spread, so the rounding stays even.
    /// </summary>
    public IReadOnlyList<DialogShadowLayer> ShadowLayers { get; init; } = [new(9, 10), new(5, 7), new(2, 4)];

    /// <summary>The colour of the bubbles in the card's top-right corner.</summary>
    public Rgba Bubble { get; init; } = Rgba.FromHex("#d6ebf9");

    /// <summary>The bubbles in the card's top-right corner; none when empty.</summary>
    public IReadOnlyList<DialogBubble> Bubbles { get; init; } = [new(new Vector2(-26, -22), 18), new(new Vector2(-50, -16), 10)];

    /// <summary>The width of a card that holds a message (an alert, the in-game message, the naming panel).</summary>
    public float MessageWidth { get; init; } = 480;

    /// <summary>The least space kept between a card and the screen's side on a narrow screen.</summary>
    public float ScreenMargin { get; init; } = 24;

    /// <summary>The space between the card's sides and its contents.</summary>
    public float Padding { get; init; } = 32;

    /// <summary>The space between the card's top and its first line.</summary>
    public float TopPadding { get; init; } = 30;

    /// <summary>The space between the card's bottom and its buttons' lips.</summary>
    public float BottomPadding { get; init; } = 30;
}

/// <summary>One layer of a card's shadow: how far it spreads beyond the card and how far below the card it drops.</summary>
public readonly record struct DialogShadowLayer(float Spread, float Drop);

/// <summary>A bubble in a card's corner: its centre from the card's top-right corner (x right, y up) and its diameter.</summary>
public readonly record struct DialogBubble(Vector2 FromTopRight, float Diameter);
