using System.Globalization;

namespace Pondling.Game.Device;

/// <summary>The device language's name in English, as analytics reports it ("Japanese", "English", "ChineseSimplified").</summary>
public static class SystemLanguageName
{
    /// <summary>The language's name without its region; "Unknown" for the invariant culture.</summary>
    public static string Of(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            // Chinese is told apart by its script, as the two written forms are different languages to a reader.
            if (c.Name == "zh-Hans") return "ChineseSimplified";
            if (c.Name == "zh-Hant") return "ChineseTraditional";
            if (c.Parent == CultureInfo.InvariantCulture || string.IsNullOrEmpty(c.Parent.Name))
                return c.Name == "zh" ? "Chinese" : c.EnglishName;
        }
        return "Unknown";
    }
}
