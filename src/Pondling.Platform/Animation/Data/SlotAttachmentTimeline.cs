namespace Pondling.Platform.Animation;

/// <summary>A slot's keyed attachment: from each time on, the named attachment (null: none) is shown.</summary>
public sealed record SlotAttachmentTimeline(int Slot, float[] Times, string?[] Names)
{
    /// <summary>The attachment shown at a time: the last key's at or before it (the first key's before the first).</summary>
    public string? NameAt(float time)
    {
        var i = 0;
        while (i + 1 < Times.Length && Times[i + 1] <= time) i++;
        return Names[i];
    }
}
