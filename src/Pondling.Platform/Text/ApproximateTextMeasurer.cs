using System.Numerics;

namespace Pondling.Platform.Text;

/// <summary>
/// Measures text by fixed advance widths: half the size for narrow characters, the full size for
/// wide (CJK) ones. Used until real font metrics are loaded.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineHeightFactor = 1.25f;

    public Vector2 Measure(string text, string? font, float size)
    {
        var lines = text.Split('\n');
        var w = lines.Max(l => LineWidth(l, size));
        return new Vector2(w, lines.Length * size * LineHeightFactor);
    }

    public Vector2 MeasureWrapped(string text, string? font, float size, float maxWidth)
    {
        var lines = 0;
        var widest = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            var width = 0f;
            lines++;
            foreach (var ch in paragraph)
            {
                var adv = Advance(ch, size);
                if (width + adv > maxWidth && width > 0)
                {
                    lines++;
                    widest = Math.Max(widest, width);
                    width = 0;
                }
                width += adv;
            }
            widest = Math.Max(widest, width);
        }
        return new Vector2(widest, lines * size * LineHeightFactor);
    }

    private static float LineWidth(string line, float size) => line.Sum(c => Advance(c, size));

    private static float Advance(char c, float size) => IsWide(c) ? size : size * 0.55f;

    /// <summary>East Asian wide characters: CJK, kana, Hangul and full-width forms.</summary>
    public static bool IsWide(char c) =>
        c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3)
            || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60)
            || (c >= 0xFFE0 && c <= 0xFFE6));
}
