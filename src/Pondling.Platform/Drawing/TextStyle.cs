namespace Pondling.Platform.Drawing;

public enum TextAlign { Start, Center, End }

public enum TextWrap { None, Word }

/// <summary>How a label's text is drawn: font resource path, pixel size, colour, alignment and wrapping.</summary>
public sealed record TextStyle(
    string? Font,
    float Size,
    Rgba Color,
    TextAlign Horizontal = TextAlign.Start,
    TextAlign Vertical = TextAlign.Start,
    TextWrap Wrap = TextWrap.Word);
