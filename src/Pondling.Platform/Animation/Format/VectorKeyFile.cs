namespace Pondling.Platform.Animation.Format;

/// <summary>A translation or scale key; absent values are 0 for a translation and 1 for a scale.</summary>
public sealed class VectorKeyFile
{
    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; set; }

    /// <summary>The horizontal offset or scale.</summary>
    public float? X { get; set; }

    /// <summary>The vertical offset or scale.</summary>
    public float? Y { get; set; }

    /// <summary>The curve's name ("linear" when absent).</summary>
    public string? Curve { get; set; }
}
