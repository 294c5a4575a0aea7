/*
 * Plays scenario files and reads the "audio" part of their dumps: the muted flag, the current
 * track, the effects played and the sound sources. Seeded save values stand for choices a player
 * made earlier, and later runs in a test see what earlier ones saved. A dump name used by two
 * scenarios is overwritten, so each dump has to be read before the next run that writes it.
 */
using System.Text.Json;
using Pondling.Game.Ui;

namespace Pondling.Tests.Scenarios;

/// <summary>The game's sound as a scenario hears it: the state dump's "audio" and the "heard" step, in Scenarios/Audio.</summary>
public sealed class AudioScenarioTests : IDisposable
{
    private readonly ScenarioRun run = new();

    public void Dispose() => run.Dispose();

    private static JsonElement Audio(JsonElement dump) => dump.GetProperty("audio");
    private static string[] Effects(JsonElement dump) => Audio(dump).GetProperty("effects").EnumerateArray().Select(e => e.GetString()!).ToArray();
    /// <summary>
    /// Null when no track is on, which the tests below rely on.
    /// </summary>
    private static string? Bgm(JsonElement dump) => Audio(dump).GetProperty("bgm").GetString();

    [Fact]
    public void A_meal_and_a_water_change_are_heard_over_the_first_track()
    {
        run.SeedCreature();
        Assert.True(run.Run("Audio/feed-and-change-water.txt") == 0, run.Errors);

        var fed = run.Dump("fed.json");
        Assert.Equal("pond_morning", Bgm(fed));
        Assert.Equal(["pellet", "eat"], Effects(fed));
        var changing = run.Dump("changing.json");
        // The list grows over the run: the two effects of the meal are still there, ahead of those
        // of the water change.
        Assert.Equal(["pellet", "eat", "button", "shine3"], Effects(changing));
        var music = Audio(changing).GetProperty("sources")[0];
        Assert.True(music.GetProperty("playing").GetBoolean());
        Assert.True(music.GetProperty("loop").GetBoolean());
    }

    /// <summary>
    /// Two separate ways to silence the game. The sound flag sets "muted"; music index 3 does not,
    /// yet effects stay silent under it as well.
    /// </summary>
    public static TheoryData<string, int, bool> Silenced => new()
    {
        // key, value, muted
        { ConfigManager.GetConfigSaveKey(ConfigManager.TYPE.SOUND), 1, true },
        { BgmManager.CURRENT_BGM_INDEX_SAVE_KEY, 3, false },
    };

    [Theory]
    [MemberData(nameof(Silenced))]
    public void With_sound_muted_or_music_off_no_effect_plays_and_no_music_starts(string key, int value, bool muted)
    {
        run.SeedCreature();
        run.Seed(s => s.SetInt(key, value));
        Assert.True(run.Run("Audio/feed-and-change-water.txt") == 0, run.Errors);

        var changing = run.Dump("changing.json");
        Assert.Empty(Effects(changing));
        Assert.Null(Bgm(changing));
        Assert.Equal(muted, Audio(changing).GetProperty("muted").GetBoolean());
        // Checks the sources themselves too, so music left running without a track name would
        // fail.
        Assert.All(Audio(changing).GetProperty("sources").EnumerateArray(), s => Assert.False(s.GetProperty("playing").GetBoolean()));
    }

    [Fact]
    public void The_sound_flag_and_the_music_choice_last_from_run_to_run()
    {
        run.SeedCreature();
        Assert.True(run.Run("Audio/set-sound.txt") == 0, run.Errors);
        var set = run.Dump("set.json");
        // The caption counts from one and the save from zero: "Music: 3" here is the stored index
        // 2 checked below.
        Assert.Equal("Music: 3", set.GetProperty("labels").GetProperty("bgm caption").GetString());
        Assert.Null(Bgm(set));

        Assert.True(run.Run("Audio/unmute.txt") == 0, run.Errors);
        var launched = run.Dump("launched.json");
        Assert.True(Audio(launched).GetProperty("muted").GetBoolean());
        Assert.Null(Bgm(launched));
        Assert.Equal(2, launched.GetProperty("store").GetProperty(BgmManager.CURRENT_BGM_INDEX_SAVE_KEY).GetInt32());
        var unmuted = run.Dump("unmuted.json");
        Assert.False(Audio(unmuted).GetProperty("muted").GetBoolean());
        // Unmuting does not start the music within the same run; the chosen track is heard only
        // from the next launch.
        Assert.Null(Bgm(unmuted));

        Assert.True(run.Run("Audio/launch.txt") == 0, run.Errors);
        Assert.Equal("pond_night", Bgm(run.Dump("launched.json")));
    }

    [Fact]
    public void The_heard_step_passes_on_effects_played_and_fails_naming_the_ones_that_were()
    {
        run.SeedCreature();
        Assert.True(run.Run("Audio/heard.txt") == 0, run.Errors);

        // Index 3 silences effects, so the scenario that has just passed must now fail at its
        // "heard" step, with exit code 3.
        run.Seed(s => s.SetInt(BgmManager.CURRENT_BGM_INDEX_SAVE_KEY, 3));
        Assert.Equal(3, run.Run("Audio/heard.txt"));
        Assert.Contains("the effect \"pellet\" was not played (the last ones: none)", run.Errors);
    }
}
