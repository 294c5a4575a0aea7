namespace Pondling.Platform.Animation;

/// <summary>A bone's keyed rotation (1 channel), translation or scale (2 channels).</summary>
public sealed record BoneTimeline(int Bone, BoneChannel Channel, TimelineKeys Keys);
