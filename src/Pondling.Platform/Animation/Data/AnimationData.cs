namespace Pondling.Platform.Animation;

/// <summary>An animation: its length (a loop's cycle) and its timelines.</summary>
public sealed record AnimationData(
    string Name,
    float Duration,
    BoneTimeline[] Bones,
    SlotColorTimeline[] SlotColors,
    SlotAttachmentTimeline[] SlotAttachments);
