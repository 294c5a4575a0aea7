namespace Pondling.Platform.Text;

/// <summary>
/// One character placed by the text engine: drawn from <see cref="Face"/> (null: a replacement box) at
/// pixel height <see cref="Size"/>, with its em box's top-left corner at (<see cref="X"/>, <see cref="Y"/>).
/// </summary>
public readonly record struct PositionedGlyph(int Codepoint, FontFace? Face, float X, float Y, float Advance, float Size);
