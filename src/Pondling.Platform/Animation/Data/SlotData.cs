using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>A slot in draw order: its bone, the attachment of the set-up pose and its own tint.</summary>
public sealed record SlotData(string Name, int Index, int Bone, string? Attachment, Rgba Color);
