namespace Pondling.Platform.Animation.Format;

/// <summary>
/// A skeleton data file as it is written on disk (JSON, lower camel case members): bones, slots in draw
/// order, skins and animations. docs/skeleton-format.md describes every member.
/// </summary>
public sealed class SkeletonFile
{
    /// <summary>The header: the skeleton's name and format version.</summary>
    public SkeletonInfoFile? Skeleton { get; set; }

    /// <summary>The bones, each after its parent.</summary>
    public List<BoneFile> Bones { get; set; } = new();

    /// <summary>The slots in draw order, back to front.</summary>
    public List<SlotFile> Slots { get; set; } = new();

    /// <summary>Skins by name; "default" holds the base attachments and colours.</summary>
    public Dictionary<string, SkinFile> Skins { get; set; } = new();

    /// <summary>Animations by name.</summary>
    public Dictionary<string, AnimationFile> Animations { get; set; } = new();
}
