using System.CommandLine;
using System.Globalization;
using Pondling.Automation;

namespace Pondling.Cli;

/// <summary>
/// The command line:
/// <code>
/// Pondling [--data-dir DIR] [--headless] [--frames N] [--scenario FILE] [--dump-state FILE]
///          [--clock ISO-8601] [--time-zone IANA-ID] [--system-language TAG] [--settings FILE] [--seed N]
/// Pondling store list | get KEY | set KEY VALUE [--int] [--force] | delete KEY     [--data-dir DIR]
/// Pondling store export FILE | import FILE | restore [BACKUP]                      [--data-dir DIR]
/// </code>
/// </summary>
public static class CommandLine
{
    /// <summary>Parses and runs; returns the process exit code.</summary>
    public static int Run(string[] args, Func<GameOptions, int> runGame, TextWriter stdout, TextWriter stderr)
    {
        // A player's plain launch needs no parsing; building the parser is a noticeable part of start-up.
        if (args.Length == 0) return runGame(new GameOptions());

        var dataDir = CheckedOptions.PathName("--data-dir", "Folder of the save, pictures and log (default: the user data folder)", "DIR", "a folder");
        dataDir.Recursive = true;
        var headless = new Option<bool>("--headless") { Description = "Run without a window: frames of 1/60 s, as fast as possible" };
        var frames = CheckedOptions.WholeNumber("--frames", "End the run after N frames", minimum: 0);
        var scenario = CheckedOptions.PathName("--scenario", "Carry out the steps of a scenario file", "FILE", "a scenario file");
        var dump = CheckedOptions.PathName("--dump-state", "Write the game's state as JSON at the end of the run", "FILE", "a file name");
        var clock = new Option<string?>("--clock") { Description = "The device clock at the start, with its offset (2027-01-01T09:00:00+09:00)", HelpName = "ISO-8601" };
        var zone = new Option<string?>("--time-zone") { Description = "The device time zone (Asia/Tokyo, Europe/Berlin, UTC)", HelpName = "IANA-ID" };
        var language = new Option<string?>("--system-language") { Description = "The device language as a culture tag (ja-JP, zh-Hant-TW, fr-FR)", HelpName = "TAG" };
        var settings = CheckedOptions.PathName("--settings", "A settings file that overrides the shipped settings", "FILE", "a settings file");
        var seed = CheckedOptions.WholeNumber("--seed", "The random seed (a headless run without it picks one and logs it)");

        var root = new RootCommand("Pondling: a small water creature that lives in a pool on real time.");
        foreach (var o in new Option[] { dataDir, headless, frames, scenario, dump, clock, zone, language, settings, seed })
            root.Options.Add(o);

        root.SetAction(result =>
        {
            var options = new GameOptions
            {
                DataDir = result.GetValue(dataDir),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                ScenarioFile = result.GetValue(scenario),
                DumpStateFile = result.GetValue(dump),
                SettingsFile = result.GetValue(settings),
                Seed = result.GetValue(seed),
            };
            if (options.ScenarioFile != null && ScenarioFileCheck.Problem(options.ScenarioFile) is { } notAScenario)
                return Bad(stderr, notAScenario);
            if (result.GetValue(clock) is { } c)
            {
                if (!ClockParser.TryParse(c, out var instant)) return Bad(stderr, $"--clock \"{c}\" is not an ISO-8601 time with its offset, such as 2027-01-01T09:00:00+09:00");
                if (!ClockParser.InRange(instant)) return Bad(stderr, $"--clock \"{c}\" is outside the clock's range, {ClockParser.RangeText}");
                options = options with { Clock = instant };
            }
            if (result.GetValue(zone) is { } z)
            {
                if (!TryFindZone(z, out var tz)) return Bad(stderr, $"--time-zone \"{z}\" is not a known time zone");
                options = options with { TimeZone = tz };
            }
            if (result.GetValue(language) is { } tag)
            {
                if (!TryCulture(tag, out var culture)) return Bad(stderr, $"--system-language \"{tag}\" is not a culture tag");
                options = options with { SystemLanguage = culture };
            }
            if (options.SettingsFile != null && Directory.Exists(options.SettingsFile))
                return Bad(stderr, $"{options.SettingsFile} is a folder, not a settings file");
            if (options.SettingsFile != null && !File.Exists(options.SettingsFile))
                return Bad(stderr, $"the settings file {options.SettingsFile} does not exist");
            return runGame(options);
        });

        root.Subcommands.Add(StoreCommand.Build(dataDir, stdout, stderr));

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) stderr.WriteLine("Pondling: " + e.Message);
            stderr.WriteLine("Run Pondling --help for the options.");
            return ExitCodes.BadCommandLine;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    internal static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine("Pondling: " + message);
        return ExitCodes.BadCommandLine;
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
            zone = TimeZoneInfo.Utc;
            return false;
        }
    }

    private static bool TryCulture(string tag, out CultureInfo culture)
    {
        culture = CultureInfo.InvariantCulture;
        if (string.IsNullOrWhiteSpace(tag)) return false;
        try
        {
            culture = CultureInfo.GetCultureInfo(tag, predefinedOnly: true);
            return true;
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }
}
