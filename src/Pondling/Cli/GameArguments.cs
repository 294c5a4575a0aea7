/*
 * Carries a game run's option values and turns them into GameOptions. Check copies the values that
 * need no conversion, then tests the scenario file, clock, time zone, language and settings file
 * in that order. Each converted value goes into a new copy of the options, and the first refusal
 * ends the method with null and a message. An option left null skips its test and stays unset in
 * the result.
 */
using System.Globalization;
using Pondling.Automation;

namespace Pondling.Cli;

/// <summary>
/// A game run's options as either parser read them, numbers and names already checked.
/// <see cref="Check"/> makes the <see cref="GameOptions"/> of them, with the checks that look at the disk
/// or the system's tables of time zones and cultures.
/// </summary>
internal sealed record GameArguments
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? ScenarioFile { get; init; }
    public string? DumpStateFile { get; init; }
    public string? Clock { get; init; }
    public string? TimeZone { get; init; }
    public string? SystemLanguage { get; init; }
    public string? SettingsFile { get; init; }
    public long? Seed { get; init; }
    public WindowSize? WindowSize { get; init; }

    /// <summary>The options, or null with the reason they are refused (in the game's words).</summary>
    public GameOptions? Check(out string problem)
    {
        // Stays empty on success; callers tell success from refusal by the returned options.
        problem = "";
        var options = new GameOptions
        {
            DataDir = DataDir,
            Headless = Headless,
            Frames = Frames,
            ScenarioFile = ScenarioFile,
            DumpStateFile = DumpStateFile,
            SettingsFile = SettingsFile,
            Seed = Seed,
            WindowSize = WindowSize,
        };
        if (ScenarioFile != null && ScenarioFileCheck.Problem(ScenarioFile) is { } notAScenario)
            return Refuse(notAScenario, out problem);
        if (Clock is { } c)
        {
            if (!ClockParser.TryParse(c, out var instant))
                return Refuse($"{GameRunOptions.Clock} \"{c}\" is not an ISO-8601 time with its offset, such as 2027-01-01T09:00:00+09:00", out problem);
            // Kept apart from parsing so that a well-formed time outside the range gets a message
            // naming the range.
            if (!ClockParser.InRange(instant))
                return Refuse($"{GameRunOptions.Clock} \"{c}\" is outside the clock's range, {ClockParser.RangeText}", out problem);
            options = options with { Clock = instant };
        }
        if (TimeZone is { } z)
        {
            if (!TryFindZone(z, out var zone)) return Refuse($"{GameRunOptions.TimeZone} \"{z}\" is not a known time zone", out problem);
            options = options with { TimeZone = zone };
        }
        if (SystemLanguage is { } tag)
        {
            if (!TryCulture(tag, out var culture)) return Refuse($"{GameRunOptions.SystemLanguage} \"{tag}\" is not a culture tag", out problem);
            options = options with { SystemLanguage = culture };
        }
        // Tested before File.Exists, which is false for a folder too and would report an existing
        // path as missing.
        if (SettingsFile != null && Directory.Exists(SettingsFile))
            return Refuse($"{SettingsFile} is a folder, not a settings file", out problem);
        if (SettingsFile != null && !File.Exists(SettingsFile))
            return Refuse($"the settings file {SettingsFile} does not exist", out problem);
        return options;
    }

    /// <summary>
    /// Sets the message and returns null together, so a check can refuse in one return statement.
    /// </summary>
    private static GameOptions? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static bool TryFindZone(string id, out TimeZoneInfo zone)
    {
        try
        {
            zone = TimeZoneInfo.FindSystemTimeZoneById(id);
            return true;
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            // The out parameter needs a value; UTC only fills it, and Check ignores it on false.
            zone = TimeZoneInfo.Utc;
            return false;
        }
    }

    private static bool TryCulture(string tag, out CultureInfo culture)
    {
        culture = CultureInfo.InvariantCulture;
        // .NET takes an empty name as the invariant culture, so a blank tag has to be refused
        // before the lookup.
        if (string.IsNullOrWhiteSpace(tag)) return false;
        try
        {
            // Without predefinedOnly, a well-formed but made-up tag such as "xx-YY" can be
            // accepted as a culture.
            culture = CultureInfo.GetCultureInfo(tag, predefinedOnly: true);
            return true;
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }
}
