using System.Globalization;

namespace Pondling.Game.Master;

/// <summary>The interface language code for the device's system language.</summary>
internal static class DeviceLanguage
{
    /// <summary>
    /// Walks the culture and its parents to the first that names a language of the game, so "ja-JP" is
    /// Japanese and "zh-Hans-HK" Simplified Chinese; Chinese with no script is Traditional Chinese, and
    /// any other language (or none, the invariant culture) is English.
    /// </summary>
    public static string CodeFor(CultureInfo culture)
    {
        for (var c = culture; c.Name.Length > 0; c = c.Parent)
        {
            var code = CodeForName(c.Name);
            if (code != null) return code;
        }
        return "en";
    }

    private static string? CodeForName(string name) => name.ToLowerInvariant() switch
    {
        "ja" => "ja",
        "ko" => "ko",
        "zh-hans" or "zh-cn" or "zh-sg" => "sc",
        "zh-hant" or "zh-tw" or "zh-hk" or "zh-mo" or "zh" => "tc",
        _ => null,
    };
}
