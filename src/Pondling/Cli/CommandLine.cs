using System.CommandLine;

namespace Pondling.Cli;

/// <summary>
/// The command line:
/// <code>
/// Pondling [--data-dir DIR] [--headless] [--frames N] [--scenario FILE] [--dump-state FILE]
///          [--clock ISO-8601] [--time-zone IANA-ID] [--system-language TAG] [--settings FILE] [--seed N]
///          [--window-size WIDTHxHEIGHT]
/// Pondling store list | get KEY | set KEY VALUE [--int] [--force] | delete KEY     [--data-dir DIR]
/// Pondling store export FILE | import FILE | restore [BACKUP]                      [--data-dir DIR]
/// Pondling reminders [--clock ISO-8601] | reminders off | on | list                 [--data-dir DIR]
/// </code>
/// </summary>
public static class CommandLine
{
    /// <summary>Parses and runs; returns the process exit code.</summary>
    public static int Run(string[] args, Func<GameOptions, int> runGame, TextWriter stdout, TextWriter stderr) =>
        // A plain launch and the usual game options skip building the full parser, a noticeable part of start-up.
        QuickCommandLine.TryRead(args) is { } quick ? GameLaunch.Run(quick, runGame, stderr) : RunParsed(args, runGame, stdout, stderr);

    /// <summary>Parses with System.CommandLine and runs: every command line, the ones the quick reading leaves included.</summary>
    internal static int RunParsed(string[] args, Func<GameOptions, int> runGame, TextWriter stdout, TextWriter stderr)
    {
        var dataDir = CheckedOptions.PathName(GameRunOptions.DataDir, "Folder of the save, pictures and log (default: the user data folder)", "DIR");
        dataDir.Recursive = true;
        var headless = new Option<bool>(GameRunOptions.Headless) { Description = "Run without a window: frames of 1/60 s, as fast as possible" };
        var frames = CheckedOptions.WholeNumber(GameRunOptions.Frames, "End the run after N frames");
        var scenario = CheckedOptions.PathName(GameRunOptions.Scenario, "Carry out the steps of a scenario file", "FILE");
        var dump = CheckedOptions.PathName(GameRunOptions.DumpState, "Write the game's state as JSON at the end of the run", "FILE");
        var clock = new Option<string?>(GameRunOptions.Clock) { Description = "The device clock at the start, with its offset (2027-01-01T09:00:00+09:00)", HelpName = "ISO-8601" };
        var zone = new Option<string?>(GameRunOptions.TimeZone) { Description = "The device time zone (Asia/Tokyo, Europe/Berlin, UTC)", HelpName = "IANA-ID" };
        var language = new Option<string?>(GameRunOptions.SystemLanguage) { Description = "The device language as a culture tag (ja-JP, zh-Hant-TW, fr-FR)", HelpName = "TAG" };
        var settings = CheckedOptions.PathName(GameRunOptions.Settings, "A settings file that overrides the shipped settings", "FILE");
        var seed = CheckedOptions.WholeNumber(GameRunOptions.Seed, "The random seed (a headless run without it picks one and logs it)");
        var windowSize = CheckedOptions.WindowSize(GameRunOptions.WindowSize, "The window's size at start, and a headless run's screen (default 600x800)");

        var root = new RootCommand("Pondling: a small water creature that lives in a pool on real time.");
        foreach (var o in new Option[] { dataDir, headless, frames, scenario, dump, clock, zone, language, settings, seed, windowSize })
            root.Options.Add(o);

        root.SetAction(result => GameLaunch.Run(new GameArguments
        {
            DataDir = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            ScenarioFile = result.GetValue(scenario),
            DumpStateFile = result.GetValue(dump),
            Clock = result.GetValue(clock),
            TimeZone = result.GetValue(zone),
            SystemLanguage = result.GetValue(language),
            SettingsFile = result.GetValue(settings),
            Seed = result.GetValue(seed),
            WindowSize = result.GetValue(windowSize),
        }, runGame, stderr));

        root.Subcommands.Add(StoreCommand.Build(dataDir, stdout, stderr));
        root.Subcommands.Add(RemindersCommand.Build(dataDir, stdout, stderr));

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
}
