namespace Pondling.Platform.Animation.Format;

/// <summary>A skin: slot tints and attachments by slot and attachment name, over those of the "default" skin.</summary>
public sealed class SkinFile
{
    /// <summary>Slot tints by slot name, replacing the slot's own colour.</summary>
    public Dictionary<string, string> Colors { get; set; } = new();

    /// <summary>Attachments by slot name, then by attachment name.</summary>
    public Dictionary<string, Dictionary<string, AttachmentFile>> Attachments { get; set; } = new();
}
