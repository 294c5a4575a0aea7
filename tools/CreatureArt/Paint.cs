namespace Pondling.CreatureArt;

/// <summary>A closed shape's paint: fill, the bottom of its vertical gradient, outline.</summary>
internal sealed record Paint(string Fill, string? Bottom = null, string? Outline = null, float OutlineWidth = 0, bool Tinted = true);
