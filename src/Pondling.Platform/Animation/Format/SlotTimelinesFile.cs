namespace Pondling.Platform.Animation.Format;

/// <summary>A slot's keys: a colour multiplying the slot's tint, and the attachment shown.</summary>
public sealed class SlotTimelinesFile
{
    /// <summary>Colour keys; null when the animation does not recolour the slot.</summary>
    public List<ColorKeyFile>? Color { get; set; }

    /// <summary>Attachment keys; null when the animation keeps the slot's attachment.</summary>
    public List<AttachmentKeyFile>? Attachment { get; set; }
}
