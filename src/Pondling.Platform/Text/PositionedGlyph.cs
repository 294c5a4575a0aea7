namespace Pondling.Platform.Text;

/// <summary>
/// One character placed by the text engine: drawn from <see cref="Face"/> (null: a replacement box) at font
/// size <see cref="Size"/>, with its em box's top-left corner at (<see cref="X"/>, <see cref="Y"/>). The em box
/// is the font size square; every face's baseline lies <see cref="FaceSize.Baseline"/> of it below its top.
/// </summary>
public readonly record struct PositionedGlyph(int Codepoint, FontFace? Face, float X, float Y, float Advance, float Size);
