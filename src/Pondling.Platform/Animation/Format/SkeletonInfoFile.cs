namespace Pondling.Platform.Animation.Format;

/// <summary>The file's header: a name for messages and the format version.</summary>
public sealed class SkeletonInfoFile
{
    /// <summary>The name log lines use; the resource path when absent.</summary>
    public string? Name { get; set; }

    /// <summary>The format version (1).</summary>
    public int Format { get; set; } = 1;
}
