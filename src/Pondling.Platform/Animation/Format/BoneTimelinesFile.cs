namespace Pondling.Platform.Animation.Format;

/// <summary>
/// A bone's keys: rotation in degrees added to the set-up rotation, translation added to the set-up
/// position, scale multiplying the set-up scale.
/// </summary>
public sealed class BoneTimelinesFile
{
    public List<AngleKeyFile>? Rotate { get; set; }
    public List<VectorKeyFile>? Translate { get; set; }
    public List<VectorKeyFile>? Scale { get; set; }
}
