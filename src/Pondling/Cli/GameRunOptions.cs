using System.Globalization;

namespace Pondling.Cli;

/// <summary>
/// The names of a game run's options and the rules their values follow, shared by the full parser
/// (<see cref="CommandLine"/>) and the quick one (<see cref="QuickCommandLine"/>) so both take the same values.
/// </summary>
internal static class GameRunOptions
{
    public static readonly PathValue DataDir = new("--data-dir", "a folder");
    public const string Headless = "--headless";
    public static readonly WholeNumberValue Frames = new("--frames", Minimum: 0);
    public static readonly PathValue Scenario = new("--scenario", "a scenario file");
    public static readonly PathValue DumpState = new("--dump-state", "a file name");
    public const string Clock = "--clock";
    public const string TimeZone = "--time-zone";
    public const string SystemLanguage = "--system-language";
    public static readonly PathValue Settings = new("--settings", "a settings file");
    public static readonly WholeNumberValue Seed = new("--seed");
    public static readonly WindowSizeValue WindowSize = new("--window-size");
}

/// <summary>A file or folder name, which must not be empty (an empty name would stand for no file at all).</summary>
internal sealed record PathValue(string Name, string What)
{
    /// <summary>Why <paramref name="text"/> is refused, or null when it is a name.</summary>
    public string? Problem(string text) => string.IsNullOrWhiteSpace(text) ? $"{Name} expects {What}, not an empty name" : null;
}

/// <summary>A whole number (64-bit, decimal, with an optional sign) of at least <paramref name="Minimum"/>.</summary>
internal sealed record WholeNumberValue(string Name, long Minimum = long.MinValue)
{
    public bool TryParse(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= Minimum;

    /// <summary>Why <paramref name="text"/> is refused, once <see cref="TryParse"/> has refused it.</summary>
    public string Problem(string text) => CheckedOptions.WholeNumberMessage(Name, text, Minimum, long.MaxValue);
}
