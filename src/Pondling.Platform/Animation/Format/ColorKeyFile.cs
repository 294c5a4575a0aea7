namespace Pondling.Platform.Animation.Format;

/// <summary>A slot colour key, "#rrggbb" or "#rrggbbaa".</summary>
public sealed class ColorKeyFile
{
    public float Time { get; set; }
    public string Color { get; set; } = "#ffffff";
    public string? Curve { get; set; }
}
