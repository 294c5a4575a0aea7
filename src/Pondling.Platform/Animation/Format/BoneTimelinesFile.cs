namespace Pondling.Platform.Animation.Format;

/// <summary>
/// A bone's keys: rotation in degrees added to the set-up rotation, translation added to the set-up
/// position, scale multiplying the set-up scale.
/// </summary>
public sealed class BoneTimelinesFile
{
    /// <summary>Rotation keys; null when the animation does not turn the bone.</summary>
    public List<AngleKeyFile>? Rotate { get; set; }

    /// <summary>Translation keys; null when the animation does not move the bone.</summary>
    public List<VectorKeyFile>? Translate { get; set; }

    /// <summary>Scale keys; null when the animation does not scale the bone.</summary>
    public List<VectorKeyFile>? Scale { get; set; }
}
