namespace Pondling.Platform.Drawing;

/// <summary>Where text sits along one axis of its rectangle.</summary>
public enum TextAlign
{
    /// <summary>At the left, or at the top.</summary>
    Start,
    /// <summary>In the middle.</summary>
    Center,
    /// <summary>At the right, or at the bottom.</summary>
    End,
}

/// <summary>Whether text longer than its rectangle's width breaks onto further lines.</summary>
public enum TextWrap
{
    /// <summary>One line per line break in the text, however wide.</summary>
    None,
    /// <summary>Lines break to fit the width, at the places the text engine allows.</summary>
    Word,
}

/// <summary>How a label's text is drawn: font resource path, pixel size, colour, alignment and wrapping.</summary>
public sealed record TextStyle(
    string? Font,
    float Size,
    Rgba Color,
    TextAlign Horizontal = TextAlign.Start,
    TextAlign Vertical = TextAlign.Start,
    TextWrap Wrap = TextWrap.Word);
