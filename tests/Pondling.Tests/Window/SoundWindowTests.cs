using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pondling.Cli;
using Pondling.Tests.Support;
using Xunit.Abstractions;

namespace Pondling.Tests.Window;

/// <summary>
/// The game's sound in a real window, played into a PulseAudio null sink of the tests' own and recorded from
/// its monitor: heard through the device, silent without one or with the device turned off, held while the
/// window is minimized.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundWindowTests(DisplayFixture display, PulseAudioFixture pulse, ITestOutputHelper output) : IClassFixture<PulseAudioFixture>, IDisposable
{
    // Loudness (RMS, full scale 1) above which a tenth of a second is heard: about -50 dB; the null sink's silence is 0.
    private const double Audible = 0.003;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<bool, string, string, bool> DeviceSettings => new()
    {
        // SOUND_DEVICE, the dump's device, the one log line about the device, whether the sink hears the music
        { true, "PulseAudio", "sound: PulseAudio device opened in ", true },
        { false, "none", "sound: the device is off by the SOUND_DEVICE setting", false },
    };

    [SkippableTheory]
    [MemberData(nameof(DeviceSettings))]
    public void The_music_comes_out_of_the_desktops_sound_device_unless_the_setting_keeps_it_closed(
        bool soundDevice, string device, string line, bool heard)
    {
        RequireSoundServer();
        var data = Data($"{{\"SOUND_DEVICE\": {(soundDevice ? "true" : "false")}, \"Analytics\": false}}");
        var dump = folder.File("audio.json");
        var scenario = Scenario("scene default", "frames 1", "answer close", "wait 3", $"dump {dump}", "wait 1");

        using var recording = SoundRecording.Start(pulse);
        using var game = GameProcess.Start(display.Display!, folder.Path, new Dictionary<string, string> { ["PULSE_SERVER"] = pulse.Server! },
            "--data-dir", data, "--scenario", scenario);
        Assert.True(game.WaitForExit(GameProcess.DefaultTimeout) == ExitCodes.Ok, "stderr:\n" + game.Stderr);
        var levels = recording.Stop();

        var audio = Audio(dump);
        Assert.Equal(device, audio.GetProperty("device").GetString());
        // The game plays its music either way: the device alone decides whether it is heard.
        var bgm = audio.GetProperty("bgm").GetString();
        Assert.NotNull(bgm);
        Assert.Contains(audio.GetProperty("sources").EnumerateArray(), s => s.GetProperty("clip").GetString() == bgm && s.GetProperty("playing").GetBoolean());
        Assert.StartsWith(line, Assert.Single(DeviceLines(game.Stderr)));
        Assert.True(heard == levels.Any(l => l > Audible),
            $"the sink {(heard ? "heard nothing" : "heard sound")}: loudest tenth of a second {levels.DefaultIfEmpty().Max():F4} over {levels.Length}; stderr:\n{game.Stderr}");
    }

    [SkippableFact]
    public void Starting_changing_and_stopping_the_music_and_muting_never_click()
    {
        RequireSoundServer();
        var data = Data(null);
        // Through the three tracks to music off, back to the first, then muted: each a start and a stop.
        var scenario = Scenario("scene default", "frames 1", "answer close", "wait 1.5", "press menu", "wait 1", "press bgm", "wait 1", "press bgm", "wait 1",
            "press bgm", "wait 1", "press bgm", "wait 1", "press sound", "wait 1");

        using var recording = SoundRecording.Start(pulse);
        using var game = GameProcess.Start(display.Display!, folder.Path, new Dictionary<string, string> { ["PULSE_SERVER"] = pulse.Server! },
            "--data-dir", data, "--scenario", scenario);
        Assert.True(game.WaitForExit(GameProcess.DefaultTimeout) == ExitCodes.Ok, "stderr:\n" + game.Stderr);
        var levels = recording.Stop();

        Assert.Contains(levels, l => l > Audible);
        // The music's own steps stay under 0.04; a wave cut to silence, or started from it at full volume, steps 0.1 or more.
        Assert.True(recording.LargestStep < MaxStep, $"a step of {recording.LargestStep:F4} between two samples");
    }

    private const double MaxStep = 0.06;

    [SkippableFact]
    public void Without_a_sound_device_the_game_runs_silently_with_one_line_and_nothing_from_ALSA()
    {
        Skip.If(display.Display == null, display.SkipReason);
        var data = Data(null);
        var dump = folder.File("audio.json");
        var scenario = Scenario("scene default", "frames 1", "answer close", "wait 2", $"dump {dump}");
        var noCards = folder.File("alsa.conf");
        File.WriteAllText(noCards, "");

        using var game = GameProcess.Start(display.Display!, folder.Path, new Dictionary<string, string>
        {
            // A server that is not there, and an ALSA that knows no card.
            ["PULSE_SERVER"] = "unix:" + folder.File("no-server"),
            ["ALSA_CONFIG_PATH"] = noCards,
        }, "--data-dir", data, "--scenario", scenario);

        Assert.True(game.WaitForExit(GameProcess.DefaultTimeout) == ExitCodes.Ok, "stderr:\n" + game.Stderr);
        Assert.Contains("first frame after", game.Stderr);
        Assert.StartsWith("no sound device could be opened (", Assert.Single(DeviceLines(game.Stderr)));
        Assert.DoesNotContain("ALSA lib", game.Stderr);
        var audio = Audio(dump);
        Assert.Equal("none", audio.GetProperty("device").GetString());
        // The silent output still keeps the music going, as the dump shows.
        Assert.Contains(audio.GetProperty("sources").EnumerateArray(), s => s.GetProperty("playing").GetBoolean());
    }

    [SkippableFact]
    public void Minimizing_the_window_holds_the_music_and_restoring_it_lets_the_music_go_on()
    {
        RequireSoundServer();
        Skip.IfNot(X11Windows.Supported, "minimizing a window from outside is done through Xlib on 64-bit Linux only");
        Skip.IfNot(File.Exists(DesktopTools.WindowManagerPath), $"minimizing needs a window manager, and {DesktopTools.WindowManagerPath} is not installed");
        Skip.IfNot(File.Exists(DesktopTools.XdotoolPath), $"restoring the window needs {DesktopTools.XdotoolPath}");
        var data = Data(null);
        // The state is written four times a second, for the test to see the music start.
        var poll = folder.File("poll.json");
        var steps = new List<string> { "scene default", "frames 1", "answer close" };
        for (var i = 0; i < 4 * 90; i++) steps.AddRange(["wait 0.25", $"dump {poll}"]);
        var scenario = Scenario([.. steps]);
        using var manager = DesktopTools.StartWindowManager(display.Display!);
        try
        {
            using var recording = SoundRecording.Start(pulse);
            using var game = GameProcess.Start(display.Display!, folder.Path, new Dictionary<string, string> { ["PULSE_SERVER"] = pulse.Server! },
                "--data-dir", data, "--scenario", scenario);
            GameProcess.WaitUntil(() => Playing(poll), "the music started");
            Thread.Sleep(1000); // music to record before the window goes

            GameProcess.WaitUntil(() =>
            {
                X11Windows.RequestMinimize(display.Display!, game.Id);
                return game.WaitForStderr("OnApplicationPause:True", HalfSecond);
            }, "the minimized game went to the background");
            Thread.Sleep(2000); // the held stretch
            var window = DesktopTools.Xdotool(display.Display!, "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            GameProcess.WaitUntil(() =>
            {
                DesktopTools.Xdotool(display.Display!, "windowactivate", window);
                return game.WaitForStderr("OnApplicationPause:False", HalfSecond);
            }, "the restored game came back");
            Thread.Sleep(2000); // music again
            game.Terminate();
            Assert.True(game.WaitForExit(GameProcess.DefaultTimeout) == ExitCodes.Ok, "stderr:\n" + game.Stderr);
            var levels = recording.Stop();

            // Heard, then at least a second of silence, then heard again.
            var heard = levels.Select(l => l > Audible).ToArray();
            output.WriteLine("heard (#) and silent (.) tenths of a second: " + Picture(heard));
            var first = Array.IndexOf(heard, true);
            var last = Array.LastIndexOf(heard, true);
            Assert.True(first >= 0, "the music was never heard; stderr:\n" + game.Stderr);
            var held = LongestSilence(heard[first..last]);
            Assert.True(held >= 10, $"the music did not hold for a second (# heard, . silent, per tenth of a second): {Picture(heard)}");
        }
        finally
        {
            if (!manager.HasExited) manager.Kill();
        }
    }

    private void RequireSoundServer()
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.If(pulse.Server == null, pulse.SkipReason);
        Skip.IfNot(File.Exists(SoundRecording.ParecPath), $"recording the sink needs {SoundRecording.ParecPath}");
    }

    // A save past the first start, so the game opens on the pool behind its launch dialog; with a settings file when given.
    private string Data(string? settings)
    {
        var data = folder.File("data");
        SaveSeed.Creature(data);
        if (settings != null) File.WriteAllText(Path.Combine(data, SettingsFile.DefaultFileName), settings);
        return data;
    }

    private string Scenario(params string[] steps)
    {
        var path = folder.File("sound.scenario");
        File.WriteAllLines(path, steps);
        return path;
    }

    // The log's lines about the sound device: the one that says how it opened, or why it did not.
    private static List<string> DeviceLines(string stderr) =>
        stderr.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("sound:", StringComparison.Ordinal) || l.Contains("sound device", StringComparison.Ordinal)).ToList();

    private static JsonElement Audio(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("audio").Clone();
    }

    // Whether the dump last written shows a music source playing; false while there is none or it is being written.
    private static bool Playing(string dump)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            return doc.RootElement.GetProperty("audio").GetProperty("sources").EnumerateArray()
                .Any(s => s.GetProperty("loop").GetBoolean() && s.GetProperty("playing").GetBoolean());
        }
        catch (Exception e) when (e is IOException or JsonException) { return false; }
    }

    private static readonly TimeSpan HalfSecond = TimeSpan.FromMilliseconds(500);

    private static string Picture(bool[] heard) => new(heard.Select(h => h ? '#' : '.').ToArray());

    private static int LongestSilence(bool[] heard)
    {
        int longest = 0, run = 0;
        foreach (var h in heard)
        {
            run = h ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
