using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>A skin: attachments by (slot, name) and slot tints by slot index (null where the skin keeps the slot's colour).</summary>
public sealed class SkinData
{
    public SkinData(string name, int slotCount)
    {
        Name = name;
        Colors = new Rgba?[slotCount];
    }

    public string Name { get; }
    public Dictionary<(int Slot, string Name), AttachmentData> Attachments { get; } = new();
    public Rgba?[] Colors { get; }
}
