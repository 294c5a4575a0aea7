using Pondling.Platform.Animation.Format;

namespace Pondling.CreatureArt;

/// <summary>A skin's attachments by slot and name, filled with <see cref="Put"/>.</summary>
internal sealed class AttachmentSet : Dictionary<string, Dictionary<string, AttachmentFile>>
{
    public AttachmentSet Put(string slot, string name, params ShapeFile[] shapes)
    {
        if (!TryGetValue(slot, out var bySlot)) this[slot] = bySlot = new();
        bySlot[name] = new AttachmentFile { Shapes = shapes.ToList() };
        return this;
    }
}
