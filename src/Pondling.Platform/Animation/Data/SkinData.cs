using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>A skin: attachments by (slot, name) and slot tints by slot index (null where the skin keeps the slot's colour).</summary>
public sealed class SkinData
{
    /// <summary>An empty skin with room for a tint for each of the skeleton's slots.</summary>
    public SkinData(string name, int slotCount)
    {
        Name = name;
        Colors = new Rgba?[slotCount];
    }

    /// <summary>The skin's name, as animators and portraits ask for it.</summary>
    public string Name { get; }

    /// <summary>The skin's attachments by slot index and attachment name.</summary>
    public Dictionary<(int Slot, string Name), AttachmentData> Attachments { get; } = new();

    /// <summary>The skin's tint per slot index; null keeps the default skin's tint, else the slot's own colour.</summary>
    public Rgba?[] Colors { get; }
}
