using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Notifications;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// A run from the boot scene: the title card on the first launch of a version, straight to the pool
/// otherwise, and the start-up work done on every launch.
/// </summary>
public sealed class BootSceneTests : IDisposable
{
    private static readonly string VersionKey = SaveKeys.InitBootPrefix + Define.BUNDLE_VERSION;
    private readonly TestGame game = new(language: "en-US");

    public BootSceneTests() => GameScenes.Register(game.Runtime);

    public void Dispose() => game.Dispose();

    private string? Scene => game.Runtime.SceneLoader.CurrentSceneName;

    public static TheoryData<string, string?, string> Launches => new()
    {
        // what the save held, the key it held, the scene after the boot frame
        { "the very first launch", null, SceneNames.Push },
        { "a second launch of this version", VersionKey, SceneNames.Main },
        { "the first launch after an update", SaveKeys.InitBootPrefix + "1.8", SceneNames.Push },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_title_card_comes_once_per_version_then_the_pool(string launch, string? heldKey, string afterBoot)
    {
        if (heldKey != null) game.Store.SetInt(heldKey, 1);
        game.Runtime.LoadFirstScene(SceneNames.Boot);
        Assert.Equal(SceneNames.Boot, Scene);

        game.Frames(1);

        Assert.True(afterBoot == Scene, $"{launch}: {Scene}");
        Assert.Equal(1, game.Store.GetInt(VersionKey, 0));
        if (afterBoot != SceneNames.Push) return;
        Assert.Equal("Pondling", game.Runtime.FindObject(PushScene.TitleObjectName)!.GetRequiredComponent<UiLabel>().Text);
        // 0.1 s of game time on the card: six frames at 60 a second, then the main scene is loaded at that frame's end.
        game.Frames(6);
        Assert.Equal(SceneNames.Push, Scene);
        game.Frames(1);
        Assert.Equal(SceneNames.Main, Scene);
    }

    [Fact]
    public void The_first_launch_saves_its_key_at_once()
    {
        game.Runtime.LoadFirstScene(SceneNames.Boot);
        game.Frames(1);

        // Read through a second connection: the key is on disk, not only in memory.
        using var other = Pondling.Platform.Storage.KeyValueStore.Open(game.Store.Path!, new Pondling.Platform.Logging.DebugLog(), TimeProvider.System);
        Assert.Equal(1, other.GetInt(VersionKey, 0));
    }

    [Fact]
    public void Every_launch_registers_the_reminder_channel_and_starts_the_ad_mediation()
    {
        game.Store.SetInt(VersionKey, 1);
        game.Runtime.LoadFirstScene(SceneNames.Boot);
        var mediation = game.Runtime.Services.Mediation;

        game.Frames(1);

        var channel = Assert.Single(game.Runtime.Services.Notifications.Channels);
        Assert.Equal(new NotificationChannel("channel_0", "Pondling", "Pondling", NotificationImportance.High), channel);
        Assert.Equal(game.Do(() => Define.Values.MAX_SDK_KEY), mediation.SdkKey);
        Assert.False(mediation.IsInitialized, "the mediation reports at the start of a later frame");

        game.Frames(1);

        Assert.True(mediation.IsInitialized);
        Assert.Equal(SceneNames.Main, Scene);
        Assert.Empty(mediation.DataProcessingOptions!);
        // The debugger screen is a development build's.
        Assert.Equal(Define.IsDevelopmentBuild ? 1 : 0, mediation.DebuggerShown);
    }
}
