using Pondling.Cli;

namespace Pondling.Tests.Support;

/// <summary>
/// Keeps the games that tests start from talking to the default server and collector on 127.0.0.1:5080, where a
/// developer's own companion server may be listening: analytics and ads off and the server root on a port nothing
/// serves (the requests fail at once, as with no network). A run that names no settings file and whose data folder
/// has none is given one beside the data folder with these; a settings file of the test's own (the data folder's or
/// the one named) gets each of them it does not name. A test that wants a server, analytics or ads says so in its own settings.
/// </summary>
public static class QuietSettings
{
    /// <summary>A server root no test serves: port 1 of the loopback interface refuses every connection.</summary>
    public const string NoServerRoot = "http://127.0.0.1:1/pondling/";

    /// <summary>The settings every test game gets unless it names them itself.</summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        ["Analytics"] = "false",
        ["Ads"] = "false",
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
        if (options.SettingsFile != null) Fill(options.SettingsFile);
        if (options.SettingsFile != null || options.DataDir == null || FilledOwnSettings(options.DataDir)) return options;
        return options with { SettingsFile = Write(options.DataDir) };
    }

    /// <summary>A game run's command-line arguments with "--settings" and the quiet file added when they name none and the data folder has none.</summary>
    public static IReadOnlyList<string> Arguments(IReadOnlyList<string> args)
    {
        if (args.Count > 0 && args[0] is "store" or "reminders") return args;
        var named = args.ToList().IndexOf("--settings");
        if (named >= 0 && named + 1 < args.Count) Fill(args[named + 1]);
        var at = args.ToList().IndexOf("--data-dir");
        if (named >= 0 || at < 0 || at + 1 >= args.Count || args[at + 1].Length == 0 || FilledOwnSettings(args[at + 1])) return args;
        return [.. args, "--settings", Write(args[at + 1])];
    }

    /// <summary>Settings as a settings file holds them ("false" and "true" as booleans).</summary>
    public static string JsonText(IReadOnlyDictionary<string, string> settings) =>
        System.Text.Json.JsonSerializer.Serialize(settings.ToDictionary(p => p.Key,
            p => p.Value is "false" or "true" ? (object)(p.Value == "true") : p.Value));

    // The data folder's own settings file, given the quiet names it lacks; false when it has none.
    private static bool FilledOwnSettings(string dataDir)
    {
        var own = Path.Combine(dataDir, SettingsFile.DefaultFileName);
        if (!File.Exists(own)) return false;
        Fill(own);
        return true;
    }

    /// <summary>
    /// Adds to the settings file at <paramref name="path"/> each of <see cref="Defaults"/> it does not name; a file that
    /// is not there or is not a JSON object is left as it is (a test of the game's own complaint about it).
    /// </summary>
    public static void Fill(string path)
    {
        System.Text.Json.Nodes.JsonObject? settings;
        try { settings = File.Exists(path) ? System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path)) as System.Text.Json.Nodes.JsonObject : null; }
        catch (System.Text.Json.JsonException) { return; }
        if (settings == null) return;
        var missing = Defaults.Where(d => !settings.ContainsKey(d.Key)).ToList();
        if (missing.Count == 0) return;
        foreach (var (name, value) in missing)
            settings[name] = value is "false" or "true" ? System.Text.Json.Nodes.JsonValue.Create(value == "true") : System.Text.Json.Nodes.JsonValue.Create(value);
        File.WriteAllText(path, settings.ToJsonString());
    }

    private static string Write(string dataDir)
    {
        var path = FileFor(dataDir);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonText(Defaults));
        return path;
    }
}
