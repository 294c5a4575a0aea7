namespace Pondling.Platform.Animation.Format;

/// <summary>A slot colour key, "#rrggbb" or "#rrggbbaa".</summary>
public sealed class ColorKeyFile
{
    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; set; }

    /// <summary>The colour multiplying the slot's tint.</summary>
    public string Color { get; set; } = "#ffffff";

    /// <summary>The curve's name ("linear" when absent).</summary>
    public string? Curve { get; set; }
}
