namespace Pondling.Platform.Animation.Format;

/// <summary>A slot: a place in the draw order, on a bone, showing one attachment at a time, tinted by a colour.</summary>
public sealed class SlotFile
{
    /// <summary>The slot's unique name, which skins and animations refer to.</summary>
    public string Name { get; set; } = "";

    /// <summary>The bone whose space the slot's attachment is drawn in.</summary>
    public string Bone { get; set; } = "";

    /// <summary>The attachment shown in the set-up pose; null shows nothing.</summary>
    public string? Attachment { get; set; }

    /// <summary>The slot's tint, "#rrggbb" or "#rrggbbaa"; white when absent.</summary>
    public string? Color { get; set; }
}
