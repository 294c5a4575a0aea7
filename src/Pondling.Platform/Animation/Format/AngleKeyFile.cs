namespace Pondling.Platform.Animation.Format;

/// <summary>A rotation key; <see cref="Curve"/> shapes the way to the next key.</summary>
public sealed class AngleKeyFile
{
    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; set; }

    /// <summary>Degrees (counter-clockwise) added to the bone's set-up rotation.</summary>
    public float Angle { get; set; }

    /// <summary>The curve's name ("linear" when absent).</summary>
    public string? Curve { get; set; }
}
