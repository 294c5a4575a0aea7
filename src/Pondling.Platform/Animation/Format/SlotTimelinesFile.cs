namespace Pondling.Platform.Animation.Format;

/// <summary>A slot's keys: a colour multiplying the slot's tint, and the attachment shown.</summary>
public sealed class SlotTimelinesFile
{
    public List<ColorKeyFile>? Color { get; set; }
    public List<AttachmentKeyFile>? Attachment { get; set; }
}
