namespace Pondling.CreatureArt;

/// <summary>A skin's colours: body, belly, fins, blush, eyes and its pattern.</summary>
internal sealed record Palette(string Body, string Belly, string Fin, string Blush, string Iris, string Pattern);
