namespace Pondling.Desktop.Batching;

/// <summary>A run of vertices drawn in one call: one texture, one clip (or none), as triangles.</summary>
public readonly record struct BatchSpan(uint Texture, ScissorBox? Scissor, int Start, int Count);

/// <summary>A clip rectangle in whole window pixels, top-left origin.</summary>
public readonly record struct ScissorBox(int X, int Y, int Width, int Height);
