namespace Pondling.Platform.Animation.Format;

/// <summary>A bone's set-up pose relative to its parent: position, rotation in degrees (counter-clockwise) and scale.</summary>
public sealed class BoneFile
{
    public string Name { get; set; } = "";

    /// <summary>The parent bone's name; null for the root. A parent is listed before its children.</summary>
    public string? Parent { get; set; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;
}
