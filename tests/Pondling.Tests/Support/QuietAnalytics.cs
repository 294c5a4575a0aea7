using Pondling.Cli;

namespace Pondling.Tests.Support;

/// <summary>
/// Keeps the games that tests start from sending usage data to the default collector, where a developer's own
/// companion server may be listening: a run that names no settings file and whose data folder has none is given
/// one beside the data folder with analytics off. A test that wants analytics writes its own settings file.
/// </summary>
public static class QuietAnalytics
{
    /// <summary>The settings file with analytics off made for the data folder <paramref name="dataDir"/>.</summary>
    public static string FileFor(string dataDir) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir)) + "-quiet-settings.json";

    /// <summary><paramref name="options"/>, with the quiet settings file when they name none and the data folder has none.</summary>
    public static GameOptions Options(GameOptions options)
    {
        if (options.SettingsFile != null || options.DataDir == null || HasOwnSettings(options.DataDir)) return options;
        return options with { SettingsFile = Write(options.DataDir) };
    }

    /// <summary>A game run's command-line arguments with "--settings" and the quiet file added when they name none and the data folder has none.</summary>
    public static IReadOnlyList<string> Arguments(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] is "store" or "reminders") return args;
        var at = args.ToList().IndexOf("--data-dir");
        if (args.Contains("--settings") || at < 0 || at + 1 >= args.Count || args[at + 1].Length == 0 || HasOwnSettings(args[at + 1])) return args;
        return [.. args, "--settings", Write(args[at + 1])];
    }

    private static bool HasOwnSettings(string dataDir) => File.Exists(Path.Combine(dataDir, SettingsFile.DefaultFileName));

    private static string Write(string dataDir)
    {
        var path = FileFor(dataDir);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ \"Analytics\": false }\n");
        return path;
    }
}
