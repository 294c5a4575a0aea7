namespace Pondling.Platform.Animation.Format;

/// <summary>An attachment key: from <see cref="Time"/> on, the slot shows <see cref="Name"/> (null: nothing).</summary>
public sealed class AttachmentKeyFile
{
    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; set; }

    /// <summary>The attachment shown from this key on; null shows nothing.</summary>
    public string? Name { get; set; }
}
