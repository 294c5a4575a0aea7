using Pondling.Platform.Drawing;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// A dialog's pill buttons: a face resting on a darker lip, which sinks onto it while held. The decide or
/// close button is the primary kind, a cancel beside it the secondary kind; in a row of two, cancel is on the left.
/// </summary>
public sealed record DialogButtonsLook
{
    /// <summary>The height of a button's face; its corners are half of it.</summary>
    public float Height { get; init; } = 54;

    /// <summary>How much of the darker lip shows below the face.</summary>
    public float Lip { get; init; } = 4;

    /// <summary>How far a held face sinks onto its lip.</summary>
    public float Sink { get; init; } = 3;

    /// <summary>The caption's size.</summary>
    public float TextSize { get; init; } = 22;

    /// <summary>The least space between a caption and the ends of its face.</summary>
    public float TextInset { get; init; } = 12;

    /// <summary>The space between two buttons of a row.</summary>
    public float Spacing { get; init; } = 14;

    /// <summary>The widest a button gets, so a lone button is a pill in the middle rather than a bar.</summary>
    public float MaxWidth { get; init; } = 220;

    /// <summary>The decide and close buttons.</summary>
    public DialogButtonLook Primary { get; init; } = new(Rgba.FromHex("#3d9be0"), Rgba.FromHex("#4fa9ea"), Rgba.FromHex("#2f86c9"), Rgba.FromHex("#2a74b0"), Rgba.White);

    /// <summary>A cancel button beside a decide button.</summary>
    public DialogButtonLook Secondary { get; init; } = new(Rgba.FromHex("#e9f1f7"), Rgba.FromHex("#f1f6fa"), Rgba.FromHex("#dae6ef"), Rgba.FromHex("#c6d6e3"), Rgba.FromHex("#4a5868"));

    /// <summary>The height a row of buttons takes: the face and the lip below it.</summary>
    public float RowHeight => Height + Lip;

    /// <summary>
    /// Where button <paramref name="index"/> of a row of <paramref name="count"/> goes across a width of
    /// <paramref name="width"/>: its left edge from the row's left and its width. The buttons share the width
    /// evenly, up to <see cref="MaxWidth"/> each, and the row is centred.
    /// </summary>
    public (float X, float Width) Slot(float width, int count, int index)
    {
        var each = Math.Min(MaxWidth, (width - Spacing * (count - 1)) / count);
        var start = (width - (each * count + Spacing * (count - 1))) / 2;
        return (start + index * (each + Spacing), each);
    }
}

/// <summary>One kind of dialog button: its face at rest, under the pointer and held, the lip it rests on, and its caption.</summary>
public sealed record DialogButtonLook(Rgba Face, Rgba Hover, Rgba Pressed, Rgba Lip, Rgba Ink);
