namespace Pondling.Platform.Animation.Format;

/// <summary>A drawable attachment: vector shapes in its bone's space, drawn in order.</summary>
public sealed class AttachmentFile
{
    /// <summary>The shapes, back to front.</summary>
    public List<ShapeFile> Shapes { get; set; } = new();
}
