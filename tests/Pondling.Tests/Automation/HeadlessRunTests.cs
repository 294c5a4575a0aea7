/*
 * Drives the game from start to exit without a window and judges it by its exit code, its error
 * text, its state dumps and the save it leaves. Most tests write a scenario file with Scenario,
 * pass it to Run, then parse the dumps with ReadDump. The clock and time zone that Run sets are
 * fixed, so times can be compared exactly. Each test has its own temporary folder, holding the
 * scenario, the dumps and the data folder.
 */
using System.Text.Json;
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Game.Core;
using Pondling.Tests.Support;
using Pondling.Game.Core;

namespace Pondling.Tests.Automation;

/// <summary>Whole headless runs in this process, on a real data folder, driven by scenario files.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9));
    /// <summary>
    /// These names must be present in a dump; further fields do not fail the test.
    /// </summary>
    private static readonly string[] DumpFields =
    {
        "version", "scene", "frame", "gameTime", "clock", "timeZone", "state", "language", "store", "labels", "buttons",
        "focus", "menu", "dialogs", "modals", "creature", "pellets", "overlay", "notifications", "log",
    };

    private readonly TempFolder folder = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => folder.Dispose();

    private string DataDir => folder.File("data");

    /// <summary>
    /// The path is the same on each call, so a second call in one test would overwrite the first
    /// scenario. Steps are numbered from 1 in the order given, comment lines included.
    /// </summary>
    private string Scenario(params string[] lines)
    {
        var path = folder.File("scenario.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Returns the exit code, while messages collect in stderr. With frames left null the scenario
    /// decides where the run ends.
    /// </summary>
    private int Run(string? scenario, long? frames = null, string? dump = null) => GameRunner.RunHeadless(QuietSettings.Options(new GameOptions
    {
        DataDir = DataDir,
        ScenarioFile = scenario,
        Frames = frames,
        DumpStateFile = dump,
        Clock = Start,
        TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"),
    }), stderr);

    /// <summary>
    /// Cloned because the document's memory is given back when the method returns.
    /// </summary>
    private static JsonElement ReadDump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void A_dump_holds_every_field_with_the_clock_moved_by_the_steps()
    {
        // game time 0 ─ wait 1 s (60 frames) ─ clock +2d ─ dump: the clock reads start + 2 d 1 s
        var middle = folder.File("middle.json");
        var scenario = Scenario("wait 1", "clock +2d", $"dump {middle}");

        Assert.Equal(0, Run(scenario, dump: folder.File("end.json")));

        // The first dump comes from a scenario step and the second from the option that dumps at
        // the end. No step follows the first, so both must show the same frame and clock.
        foreach (var path in new[] { middle, folder.File("end.json") })
        {
            var dump = ReadDump(path);
            Assert.All(DumpFields, f => Assert.True(dump.TryGetProperty(f, out _), $"{Path.GetFileName(path)} has no \"{f}\""));
            Assert.Equal(1, dump.GetProperty("version").GetInt32());
            Assert.Equal("default", dump.GetProperty("scene").GetString());
            // Moving the clock by two days adds no frames and no game time: only the one-second
            // wait counts, at 60 frames a second.
            Assert.Equal(60, dump.GetProperty("frame").GetInt64());
            Assert.Equal(1.0, dump.GetProperty("gameTime").GetDouble(), 3);
            Assert.Equal("2027-01-03T09:00:01.000+09:00", dump.GetProperty("clock").GetString());
            Assert.Equal("Asia/Tokyo", dump.GetProperty("timeZone").GetString());
            // A first launch: the boot scene's frame, the title card's 0.1 s, and the creature's life begins
            // when the main scene starts, with the clock 8 frames on.
            Assert.Equal(StoredDate.Local(Start + TimeSpan.FromSeconds(8 / 60.0)), dump.GetProperty("store").GetProperty(SaveKeys.FirstSaveDate).GetString());
            Assert.Contains(dump.GetProperty("log").EnumerateArray(), l => l.GetString() == "scene \"default\" loaded");
        }
    }

    [Theory]
    [InlineData("ko-KR", "ko")]
    [InlineData("fr-FR", "en")]
    [InlineData("zh-Hans-CN", "sc")]
    public void A_first_run_takes_the_interface_language_from_the_device(string tag, string code)
    {
        // This run sets its options directly, as Run has no parameter for the device's language.
        // French, which gets English here, covers the fallback, and zh-Hans-CN shows that a longer
        // tag is matched too.
        var dump = folder.File("end.json");

        Assert.Equal(0, GameRunner.RunHeadless(QuietSettings.Options(new GameOptions
        {
            DataDir = DataDir,
            Frames = 2,
            DumpStateFile = dump,
            SystemLanguage = System.Globalization.CultureInfo.GetCultureInfo(tag),
        }), stderr));

        var state = ReadDump(dump);
        Assert.Equal(code, state.GetProperty("language").GetString());
        // The choice must also be saved, not just used for this run.
        Assert.Equal(code, state.GetProperty("store").GetProperty(SaveKeys.Lang).GetString());
    }

    // The run ends after the last step unless --frames is given, at "quit", or after --frames frames.
    public static TheoryData<string[], long?, long> FrameCounts => new()
    {
        { new[] { "wait 1" }, null, 60 },
        { new[] { "frames 10", "quit", "wait 5" }, 120, 10 },
        { new[] { "wait 100" }, 30, 30 },
        { new[] { "wait 0.5" }, 120, 120 },
        { Array.Empty<string>(), 45, 45 },
    };

    /// <summary>
    /// Where limits meet, the rows show which one wins. Quit at frame 10 beats a limit of 120, and
    /// a limit of 30 cuts a 100-second wait short. A wait of 0.5 s is over after 30 frames, yet the
    /// run goes on to its limit of 120. An empty scenario runs for its 45 frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameCounts))]
    public void A_run_ends_after_its_steps_at_quit_or_after_its_frames(string[] steps, long? frames, long expected)
    {
        var dump = folder.File("end.json");

        Assert.Equal(0, Run(Scenario(steps), frames, dump));

        Assert.Equal(expected, ReadDump(dump).GetProperty("frame").GetInt64());
    }

    [Fact]
    public void The_keyboard_alone_closes_the_launch_alert_and_drops_food()
    {
        SaveSeed.Creature(DataDir);
        string Dump(string name) => folder.File(name + ".json");
        // Tab moves the focus to the alert's close button and Space presses it. The one-second
        // wait comes before the bar is dumped, so the alert is gone by then. Enter then presses
        // the focused food button.
        var scenario = Scenario("scene default", "frames 1", "key tab", $"dump {Dump("alert")}", "key space", "wait 1",
            "key shift+tab", "key tab", $"dump {Dump("bar")}", "key enter", "wait 0.5", $"dump {Dump("fed")}");

        Assert.Equal(0, Run(scenario));

        var alert = ReadDump(Dump("alert"));
        Assert.Equal("alert:close", alert.GetProperty("focus").GetString());
        var bar = ReadDump(Dump("bar"));
        Assert.Equal(0, bar.GetProperty("dialogs").GetArrayLength());
        // Shift+Tab from nothing took the last button on screen, and Tab wrapped round to the first, at the bar's left.
        Assert.Equal("food", bar.GetProperty("focus").GetString());
        // No pellet before Enter and one after it ties the pellet to that key press.
        Assert.Equal(0, bar.GetProperty("pellets").GetArrayLength());
        Assert.Equal(1, ReadDump(Dump("fed")).GetProperty("pellets").GetArrayLength());
    }

    /// <summary>"{dir}" in <paramref name="why"/> stands for the test's folder, which holds a file "blocker" and a folder "shots".</summary>
    [Theory]
    [InlineData("press NoSuchButton", "no button named \"NoSuchButton\"")]
    [InlineData("answer ok", "no alert is up")]
    [InlineData("screenshot blocker/shot.png", "the screenshot blocker/shot.png could not be written: {dir}/blocker is a file, not a folder")]
    [InlineData("screenshot shots", "the screenshot shots could not be written: {dir}/shots is a folder")]
    [InlineData("clock +3000000d", "the clock would leave its range, from 0002-01-01 to 9998-12-31 (UTC); it reads 2027-01-01T00:00:00Z")]
    [InlineData("clock -800000d", "the clock would leave its range")]
    [InlineData("scene nowhere", "the scene \"nowhere\" was not loaded within 10 s (the scene is \"default\")")]
    public void A_step_that_cannot_be_carried_out_fails_the_run_naming_its_line(string step, string why)
    {
        // These two make the screenshot steps fail in different ways: one path needs a folder
        // where a file stands, the other names a folder as its target.
        File.WriteAllText(folder.File("blocker"), "");
        Directory.CreateDirectory(folder.File("shots"));
        var scenario = Scenario("wait 0.5", "# the step that fails:", step, "quit");

        Assert.Equal(ExitCodes.ScenarioFailed, Run(scenario));

        Assert.Contains($"{scenario}:3: ", stderr.ToString());
        Assert.Contains(why.Replace("{dir}", folder.Path), stderr.ToString());
        // The run still ended cleanly: the folder is free and the save holds the first save date.
        var stdout = new StringWriter();
        // Reading the save through the command line, on the same data folder, shows that the
        // failed run let go of it.
        Assert.Equal(ExitCodes.Ok, CommandLine.Run(["store", "get", SaveKeys.FirstSaveDate, "--data-dir", DataDir], _ => -1, stdout, stderr));
        // Only the leading minus sign of the stored date is checked here; the dump test above
        // compares a whole value.
        Assert.StartsWith("-", stdout.ToString());
    }

    [Theory]
    [InlineData("clock +99999999999999999999s", "the clock cannot move that far; it stays from 0002-01-01 to 9998-12-31 (UTC)")]
    [InlineData("clock 9999-12-31T23:59:59Z", "the clock can be set only from 0002-01-01 to 9998-12-31 (UTC)")]
    public void A_line_that_cannot_be_read_fails_the_run_before_the_data_folder_is_touched(string step, string why)
    {
        var scenario = Scenario("wait 0.5", "# the line that cannot be read:", step, "quit");

        Assert.Equal(ExitCodes.ScenarioFailed, Run(scenario));

        Assert.Contains($"{scenario}:3: {why}", stderr.ToString());
        // The data folder is only a path until a run creates it, so its absence shows that the run
        // stopped before that.
        Assert.False(Directory.Exists(DataDir), "the data folder was touched");
    }
}
