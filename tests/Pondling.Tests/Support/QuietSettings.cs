using Pondling.Cli;

namespace Pondling.Tests.Support;

/// <summary>
/// Keeps the games that tests start from talking to the default server and collector on 127.0.0.1:8787, where a
/// developer's own companion server may be listening: analytics off and the server root on a port nothing
/// serves (the requests fail at once, as with no network). A run that names no settings file and whose data folder
/// has none is given one beside the data folder with these; a test that wants a server or analytics says so in
/// its own settings.
/// </summary>
public static class QuietSettings
{
    /// <summary>A server root no test serves: port 1 of the loopback interface refuses every connection.</summary>
    public const string NoServerRoot = "http://127.0.0.1:1/pondling/";

    /// <summary>The settings every test game gets unless it names them itself.</summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        ["Analytics"] = "false",
        ["SERVER_NOTICE_ROOT_URL"] = NoServerRoot,
    };

    /// <summary><paramref name="settings"/> with each of <see cref="Defaults"/> added that they do not name.</summary>
    public static IReadOnlyDictionary<string, string> With(IReadOnlyDictionary<string, string>? settings)
    {
        var result = new Dictionary<string, string>(settings ?? new Dictionary<string, string>());
        foreach (var (name, value) in Defaults) result.TryAdd(name, value);
        return result;
    }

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

    /// <summary>Settings as a settings file holds them ("false" and "true" as booleans).</summary>
    public static string JsonText(IReadOnlyDictionary<string, string> settings) =>
        System.Text.Json.JsonSerializer.Serialize(settings.ToDictionary(p => p.Key,
            p => p.Value is "false" or "true" ? (object)(p.Value == "true") : p.Value));

    private static bool HasOwnSettings(string dataDir) => File.Exists(Path.Combine(dataDir, SettingsFile.DefaultFileName));

    private static string Write(string dataDir)
    {
        var path = FileFor(dataDir);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonText(Defaults));
        return path;
    }
}
