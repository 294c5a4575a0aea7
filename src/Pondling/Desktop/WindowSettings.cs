namespace Pondling.Desktop;

/// <summary>The settings the window is made with, read before it opens (the game's settings come later).</summary>
public static class WindowSettings
{
    /// <summary>The setting that asks the driver for 4x multisampling; off unless the settings file turns it on.</summary>
    public const string MultisamplingKey = "WINDOW_MULTISAMPLING";

    /// <summary>Whether the settings ask for multisampling ("true" or "1"); anything else leaves it off.</summary>
    public static bool Multisampling(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue(MultisamplingKey, out var v) && (v.Equals("true", StringComparison.OrdinalIgnoreCase) || v == "1");
}
