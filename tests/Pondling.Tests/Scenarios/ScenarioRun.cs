using System.Text.Json;
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;
using Pondling.Game.Core;

namespace Pondling.Tests.Scenarios;

/// <summary>
/// Runs the scenario files under Scenarios/ headless, in process, on one data folder that the test can
/// seed between runs; the dumps they write are read back by name. A run without a settings file in the data
/// folder gets one with analytics off, so no scenario sends usage data to the default collector.
/// </summary>
public sealed class ScenarioRun : IDisposable
{
    public static readonly DateTimeOffset Start = new(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9));

    private readonly TempFolder folder = new();
    private readonly StringWriter stderr = new();

    public string DataDir => folder.File("data");

    public string Errors => stderr.ToString();

    /// <summary>Writes values into the save while no game runs on it.</summary>
    public void Seed(Action<KeyValueStore> write)
    {
        Directory.CreateDirectory(DataDir);
        using var store = KeyValueStore.Open(Path.Combine(DataDir, DataFolder.StoreFileName), new DebugLog(), TimeProvider.System);
        write(store);
    }

    /// <summary>A creature of the given type whose selection was already made.</summary>
    public void SeedCreature(string type = "blue") => Seed(s =>
    {
        s.SetString(SaveKeys.PlayerType, type);
        s.SetInt(SaveKeys.FirstBootFlag, 1);
        s.SetInt(SaveKeys.InitBootPrefix + Define.BUNDLE_VERSION, 1);
    });

    /// <summary>The data folder's settings file, which the game reads and its menu writes.</summary>
    public string SettingsFile => Path.Combine(DataDir, Pondling.Cli.SettingsFile.DefaultFileName);

    /// <summary>Writes the data folder's settings file: a JSON object of setting names and values, with the quiet defaults it does not name.</summary>
    public void WriteSettings(IReadOnlyDictionary<string, object> settings)
    {
        Directory.CreateDirectory(DataDir);
        var all = new Dictionary<string, object>(settings);
        all.TryAdd("Analytics", false);
        all.TryAdd("SERVER_NOTICE_ROOT_URL", QuietSettings.NoServerRoot);
        File.WriteAllText(SettingsFile, JsonSerializer.Serialize(all));
    }

    /// <summary>Runs one scenario file from Scenarios/ with the device clock at <paramref name="clock"/>; returns the exit code.</summary>
    /// <param name="settings">Setting overrides, written to a settings file the run is given.</param>
    public int Run(string scenario, DateTimeOffset? clock = null, string language = "en-US",
        IReadOnlyDictionary<string, string>? settings = null)
    {
        if (!File.Exists(SettingsFile)) WriteSettings(new Dictionary<string, object>());
        else QuietSettings.Fill(SettingsFile);
        var source = Path.Combine(AppContext.BaseDirectory, "Scenarios", scenario);
        var copy = folder.File(Path.GetFileName(scenario));
        File.Copy(source, copy, overwrite: true);
        string? settingsFile = null;
        if (settings != null)
        {
            settingsFile = folder.File("settings.json");
            File.WriteAllText(settingsFile, QuietSettings.JsonText(QuietSettings.With(settings)));
        }
        return GameRunner.RunHeadless(new GameOptions
        {
            DataDir = DataDir,
            ScenarioFile = copy,
            SettingsFile = settingsFile,
            Clock = clock ?? Start,
            TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"),
            SystemLanguage = System.Globalization.CultureInfo.GetCultureInfo(language),
            // Every scenario run replays the same random choices.
            Seed = TestGame.DefaultSeed,
        }, stderr);
    }

    /// <summary>A dump the last run wrote, by its file name.</summary>
    public JsonElement Dump(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File(name)));
        return doc.RootElement.Clone();
    }

    public void Dispose() => folder.Dispose();
}
