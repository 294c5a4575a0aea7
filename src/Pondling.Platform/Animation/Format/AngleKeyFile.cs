namespace Pondling.Platform.Animation.Format;

/// <summary>A rotation key; <see cref="Curve"/> shapes the way to the next key.</summary>
public sealed class AngleKeyFile
{
    public float Time { get; set; }
    public float Angle { get; set; }
    public string? Curve { get; set; }
}
