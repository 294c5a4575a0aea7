using System.Globalization;

namespace Pondling.Cli;

/// <summary>The options of a game run, as given on the command line.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? ScenarioFile { get; init; }
    public string? DumpStateFile { get; init; }
    public DateTimeOffset? Clock { get; init; }
    public TimeZoneInfo? TimeZone { get; init; }
    public CultureInfo? SystemLanguage { get; init; }
    public string? SettingsFile { get; init; }

    /// <summary>The random seed; null lets the run pick one.</summary>
    public long? Seed { get; init; }

    /// <summary>The window's size at start and the headless screen's; null is <see cref="Cli.WindowSize.Default"/>.</summary>
    public WindowSize? WindowSize { get; init; }
}
