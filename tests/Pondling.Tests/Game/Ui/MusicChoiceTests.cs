using Pondling.Game.Audio;
using Pondling.Game.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>The sound flag and the music choice over the real store and the audio manager: the cycle of the music button, its label and the mute.</summary>
public sealed class MusicChoiceTests : IDisposable
{
    private static readonly string SoundKey = ConfigManager.GetConfigSaveKey(ConfigManager.TYPE.SOUND);
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    private AudioManager Audio => game.Do(() => AudioManager.Instance);
    private string? Playing => Audio.CurrentAudioSource is { IsPlaying: true } s ? s.Clip?.Name : null;

    private BgmManager Bgm(params string[] tracks) =>
        game.Runtime.CreateObject("BgmManager").AddComponent<BgmManager>(b => b.bgmNameList.AddRange(tracks));

    public static TheoryData<string[], string[]> Cycles => new()
    {
        // the tracks, the label at first and after each press
        { ["pond_morning", "pond_afternoon", "pond_night"], ["1", "2", "3", "OFF", "1"] },
        { ["pond_night"], ["ON", "OFF", "ON"] },
        { [], ["OFF", "OFF"] },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_music_button_steps_through_every_track_to_off_and_back(string[] tracks, string[] labels)
    {
        var bgm = Bgm(tracks);
        for (var press = 0; press < labels.Length; press++)
        {
            if (press > 0) game.Do(() => bgm.ProgressCurrentBgmIndex());
            game.Do(bgm.PlayCurrentBgm);
            var i = bgm.GetCurrentBgmIndex();
            Assert.Equal(labels[press], bgm.GetCurrentBgmNoText());
            Assert.Equal(i < tracks.Length, bgm.IsBgmAbailable());
            Assert.Equal(i < tracks.Length ? tracks[i] : null, Playing);
        }
    }

    [Fact]
    public void An_index_beyond_a_shortened_list_means_off_and_the_next_press_goes_back_to_the_first_track()
    {
        game.Store.SetInt(BgmManager.CURRENT_BGM_INDEX_SAVE_KEY, 7);
        var bgm = Bgm("pond_morning", "pond_afternoon");
        Assert.Equal(("OFF", false), (bgm.GetCurrentBgmNoText(), bgm.IsBgmAbailable()));
        game.Do(() => bgm.ProgressCurrentBgmIndex());
        Assert.Equal(0, game.Store.GetInt(BgmManager.CURRENT_BGM_INDEX_SAVE_KEY));
    }

    public static TheoryData<int?, int, bool> Toggles => new()
    {
        // stored value (null: none), stored after the toggle, muted after it
        { null, 1, true },
        { 0, 1, true },
        { 1, 0, false },
        { 2, 1, true },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void The_sound_button_flips_the_stored_flag_and_muting_stops_the_music_at_once(int? stored, int after, bool muted)
    {
        if (stored is { } v) game.Store.SetInt(SoundKey, v);
        var bgm = Bgm("pond_morning");
        var config = game.Runtime.CreateObject("ConfigManager").AddComponent<ConfigManager>();
        Audio.MuteMode = stored == 1;
        if (stored != 1) game.Do(bgm.PlayCurrentBgm);

        game.Do(() => config.ToggleConfigFlag(ConfigManager.TYPE.SOUND));

        Assert.Equal(after, game.Store.GetInt(SoundKey));
        Assert.Equal(muted, Audio.MuteMode);
        // Muting stops the music at once; lifting the mute starts none: the next play does.
        Assert.Null(Playing);
        game.Do(bgm.PlayCurrentBgm);
        Assert.Equal(muted ? null : "pond_morning", Playing);
    }

    [Fact]
    public void A_muted_start_applies_the_flag_so_no_music_sounds_whoever_starts_first()
    {
        game.Store.SetInt(SoundKey, 1);
        var bgm = Bgm("pond_morning");
        game.Do(bgm.PlayCurrentBgm); // the state machine starts before the settings do
        game.Runtime.CreateObject("ConfigManager").AddComponent<ConfigManager>();
        game.Frames(1);
        Assert.True(Audio.MuteMode);
        Assert.Null(Playing);

        // While muted the button still steps the choice and its label.
        game.Do(() => bgm.ProgressCurrentBgmIndex());
        game.Do(bgm.PlayCurrentBgm);
        Assert.Equal(("OFF", null), (bgm.GetCurrentBgmNoText(), Playing));
    }
}
