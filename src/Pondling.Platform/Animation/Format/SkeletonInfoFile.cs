namespace Pondling.Platform.Animation.Format;

/// <summary>The file's header: a name for messages and the format version.</summary>
public sealed class SkeletonInfoFile
{
    public string? Name { get; set; }
    public int Format { get; set; } = 1;
}
