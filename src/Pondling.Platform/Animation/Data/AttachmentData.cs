namespace Pondling.Platform.Animation;

/// <summary>An attachment: its shapes, drawn in order in the slot's bone space.</summary>
public sealed record AttachmentData(string Name, ShapeMesh[] Shapes);
