namespace Pondling.Platform.Animation;

/// <summary>A bone of the skeleton with its set-up pose; bones are ordered so a parent comes before its children.</summary>
public sealed record BoneData(string Name, int Index, int Parent, BoneLocal Setup);
