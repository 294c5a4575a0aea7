namespace Pondling.Platform.Animation.Format;

/// <summary>An attachment key: from <see cref="Time"/> on, the slot shows <see cref="Name"/> (null: nothing).</summary>
public sealed class AttachmentKeyFile
{
    public float Time { get; set; }
    public string? Name { get; set; }
}
