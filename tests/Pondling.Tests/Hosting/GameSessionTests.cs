/*
 * Runs the game headless on temporary data folders and judges a run by what it leaves behind: exit
 * code, JSON state dump, log file, standard error and save store. Run fixes the clock, time zone
 * and frame count, Read loads a dump, and TwoRuns makes a pair of runs to compare. Tests that need
 * a prepared save write it to the data folder before the run starts, because the run opens the
 * store from there. The last test dumps a runtime directly, as it has to plant a non-finite number
 * in it first.
 */
using System.Text.Json;
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Support;
using Pondling.Game.Core;

namespace Pondling.Tests.Hosting;

/// <summary>Whole headless runs through the session: the random seed, the end of a run and its dump.</summary>
public sealed class GameSessionTests : IDisposable
{
    /// <summary>
    /// The offset of nine hours matches the Asia/Tokyo zone that Run passes, so the game's local
    /// time starts at 09:00 (00:00 UTC).
    /// </summary>
    private static readonly DateTimeOffset Start = new(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9));

    private readonly TempFolder folder = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A null seed leaves the choice to the run, which reports it in its dump. The default of 600
    /// frames is ten seconds at 60 frames a second.
    /// </summary>
    private int Run(string dataDir, string dump, long? seed, long frames = 600) => GameRunner.RunHeadless(QuietSettings.Options(new GameOptions
    {
        DataDir = dataDir,
        Frames = frames,
        DumpStateFile = dump,
        Clock = Start,
        TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"),
        Seed = seed,
    }), stderr);

    private static JsonElement Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return; without it, later reads of
        // the element would throw.
        return doc.RootElement.Clone();
    }

    /// <summary>Ten seconds of a living creature on two fresh data folders.</summary>
    private (JsonElement First, JsonElement Second) TwoRuns(long? firstSeed, long? secondSeed)
    {
        var dumps = new List<JsonElement>();
        foreach (var (name, seed) in new[] { ("a", firstSeed), ("b", secondSeed) })
        {
            var dataDir = folder.File(name);
            SaveSeed.Creature(dataDir);
            Assert.Equal(ExitCodes.Ok, Run(dataDir, folder.File(name + ".json"), seed));
            dumps.Add(Read(folder.File(name + ".json")));
        }
        return (dumps[0], dumps[1]);
    }

    /// <summary>
    /// Comparing raw JSON text makes any difference in a digit or in member order count as a
    /// difference.
    /// </summary>
    private static string Creature(JsonElement dump) => dump.GetProperty("creature").GetRawText();

    [Fact]
    public void A_run_with_the_seed_of_another_replays_it_exactly()
    {
        var (first, _) = TwoRuns(null, 1);
        var seed = first.GetProperty("seed").GetInt64();
        // The seed the run picked for itself must be the same number in the dump and at the end of
        // a log line, so either one is enough to replay the run.
        Assert.Contains(first.GetProperty("log").EnumerateArray(), l => l.GetString()!.EndsWith($"seed {seed}"));

        // The run with seed + 1 is the counter-check: if the seed had no influence, the equality
        // below would hold for any pair of runs and prove nothing.
        var (again, other) = TwoRuns(seed, seed + 1);

        Assert.Equal(Creature(first), Creature(again));
        Assert.NotEqual(Creature(first), Creature(other));
    }

    [Fact]
    public void The_dump_has_the_water_tint_in_colour_components()
    {
        var dataDir = folder.File("data");
        SaveSeed.Creature(dataDir);

        Assert.Equal(ExitCodes.Ok, Run(dataDir, folder.File("end.json"), 5, frames: 3));

        var tint = Read(folder.File("end.json")).GetProperty("waterTint").EnumerateArray().Select(c => c.GetDouble()).ToArray();
        Assert.Equal(4, tint.Length);
        Assert.All(tint, c => Assert.InRange(c, 0, 1));
    }

    [Fact]
    public void A_dump_that_cannot_be_written_fails_the_run_and_the_save_is_still_closed_cleanly()
    {
        var dataDir = folder.File("data");
        // A directory standing at the dump's path makes writing the dump fail, while the data
        // folder itself stays usable.
        Directory.CreateDirectory(folder.File("dump-is-a-folder"));

        // Past the first launch's title card, so the main scene has written the save.
        Assert.Equal(ExitCodes.ScenarioFailed, Run(dataDir, folder.File("dump-is-a-folder"), 5, frames: 20));

        Assert.Contains($"the state dump {folder.File("dump-is-a-folder")} could not be written", stderr.ToString());
        Assert.Contains("Pondling ends", File.ReadAllText(Path.Combine(dataDir, "pondling.log")));
        // The folder is free again and the save kept what the run wrote.
        var stdout = new StringWriter();
        Assert.Equal(ExitCodes.Ok, CommandLine.Run(["store", "get", SaveKeys.FirstSaveDate, "--data-dir", dataDir], _ => -1, stdout, stderr));
    }

    [Fact]
    public void A_settings_file_with_an_unknown_name_starts_the_game_with_one_warning_naming_it()
    {
        var dataDir = folder.File("data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), """{ "APP_ID": "x", "SERVER_ROOT": "http://127.0.0.1:1/" }""");

        Assert.Equal(ExitCodes.Ok, Run(dataDir, folder.File("end.json"), 5, frames: 1));

        var warnings = Read(folder.File("end.json")).GetProperty("log").EnumerateArray()
            .Select(l => l.GetString()!).Where(l => l.StartsWith("Warning: the settings file")).ToList();
        // Splitting at the quotes puts the first quoted name at index 1. The one-element list
        // therefore checks both that there is a single warning and that it names SERVER_ROOT;
        // APP_ID raises none.
        Assert.Equal(["SERVER_ROOT"], warnings.Select(w => w.Split('"')[1]));
    }

    [Fact]
    public void A_save_with_a_negative_pool_level_starts_repaired_dumps_and_shuts_down_with_the_store_checkpointed()
    {
        var dataDir = folder.File("data");
        SaveSeed.Creature(dataDir);
        // Puts -1 straight into the store before the game runs, so the run meets it as saved data
        // and has to bring it to 0 by itself.
        Assert.Equal(ExitCodes.Ok, CommandLine.Run(["store", "set", SaveKeys.PoolLv, "-1", "--int", "--force", "--data-dir", dataDir], _ => -1, TextWriter.Null, stderr));

        Assert.Equal(ExitCodes.Ok, Run(dataDir, folder.File("end.json"), 5, frames: 60));

        var dump = Read(folder.File("end.json"));
        Assert.Equal(0, dump.GetProperty("store").GetProperty(SaveKeys.PoolLv).GetInt32());
        Assert.True(float.IsFinite(dump.GetProperty("creature").GetProperty("scaleX").GetSingle()));
        Assert.EndsWith("Pondling ends", File.ReadAllLines(Path.Combine(dataDir, "pondling.log"))[^1]);
        var wal = new FileInfo(Path.Combine(dataDir, "pondling.db-wal"));
        // After a full SQLite checkpoint and close, the write-ahead file is either gone or empty,
        // so both outcomes pass.
        Assert.True(!wal.Exists || wal.Length == 0, "the write-ahead log was not checkpointed");
    }

    [Fact]
    public void A_number_that_is_not_finite_is_dumped_as_null()
    {
        using var game = new TestGame(language: "en-US");
        game.Store.SetString(SaveKeys.PlayerType, "mizu");
        game.Store.SetInt(SaveKeys.FirstBootFlag, 1);
        game.Runtime.LoadFirstScene(Pondling.Game.Scenes.SceneNames.Main);
        game.Frames(2);
        // JSON has no token for infinity, so the dump has to write null. The scale is set after
        // the last frame, so no game update can overwrite it before the dump.
        game.Runtime.FindComponent<Pondling.Game.Creature.Player>()!.Transform.LocalScale = new System.Numerics.Vector3(float.PositiveInfinity);

        using var dump = JsonDocument.Parse(Pondling.Automation.StateDump.ToJson(game.Runtime));

        Assert.Equal(JsonValueKind.Null, dump.RootElement.GetProperty("creature").GetProperty("scaleX").ValueKind);
    }
}
