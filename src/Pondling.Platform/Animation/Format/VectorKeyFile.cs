namespace Pondling.Platform.Animation.Format;

/// <summary>A translation or scale key; absent values are 0 for a translation and 1 for a scale.</summary>
public sealed class VectorKeyFile
{
    public float Time { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
    public string? Curve { get; set; }
}
