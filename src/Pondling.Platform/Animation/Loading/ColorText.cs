using System.Globalization;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>Reads the colours of skeleton data: "#rrggbb" or "#rrggbbaa".</summary>
public static class ColorText
{
    /// <summary>
    /// The colour in <paramref name="text"/>, or <paramref name="fallback"/> when absent; anything else is a
    /// <see cref="SkeletonFormatException"/> naming <paramref name="where"/>.
    /// </summary>
    public static Rgba Parse(string? text, Rgba fallback, string where)
    {
        if (text == null) return fallback;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
            throw new SkeletonFormatException($"{where}: \"{text}\" is not a colour (#rrggbb or #rrggbbaa)");
        return Rgba.FromHex(text);
    }
}
