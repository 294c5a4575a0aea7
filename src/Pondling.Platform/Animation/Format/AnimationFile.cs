namespace Pondling.Platform.Animation.Format;

/// <summary>An animation: keyed timelines by bone and by slot, over <see cref="Duration"/> seconds (the loop's cycle).</summary>
public sealed class AnimationFile
{
    /// <summary>Length in seconds; the time of the last key when absent.</summary>
    public float? Duration { get; set; }

    /// <summary>Keyed bones by bone name; bones not listed keep their set-up pose.</summary>
    public Dictionary<string, BoneTimelinesFile> Bones { get; set; } = new();

    /// <summary>Keyed slots by slot name; slots not listed keep their set-up colour and attachment.</summary>
    public Dictionary<string, SlotTimelinesFile> Slots { get; set; } = new();
}
