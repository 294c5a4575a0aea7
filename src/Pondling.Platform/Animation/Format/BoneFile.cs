namespace Pondling.Platform.Animation.Format;

/// <summary>A bone's set-up pose relative to its parent: position, rotation in degrees (counter-clockwise) and scale.</summary>
public sealed class BoneFile
{
    /// <summary>The bone's unique name, which slots and animations refer to.</summary>
    public string Name { get; set; } = "";

    /// <summary>The parent bone's name; null for the root. A parent is listed before its children.</summary>
    public string? Parent { get; set; }

    /// <summary>Position in the parent's space.</summary>
    public float X { get; set; }

    /// <summary>Position in the parent's space (y up).</summary>
    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Horizontal scale of the bone's space.</summary>
    public float ScaleX { get; set; } = 1;

    /// <summary>Vertical scale of the bone's space.</summary>
    public float ScaleY { get; set; } = 1;
}
