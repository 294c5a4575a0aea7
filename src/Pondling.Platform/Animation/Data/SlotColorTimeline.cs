namespace Pondling.Platform.Animation;

/// <summary>A slot's keyed colour (4 channels: r, g, b, a), multiplying the slot's tint.</summary>
public sealed record SlotColorTimeline(int Slot, TimelineKeys Keys);
