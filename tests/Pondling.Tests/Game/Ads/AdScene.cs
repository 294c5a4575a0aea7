using Pondling.Game.Ads;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Ads;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Hosting;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ads;

/// <summary>
/// The real main scene with a living creature, in a chosen language, with the ad configuration the loopback server
/// answers (or no server), ads from a scripted source, on a chosen screen (600×800 when none); the growth report
/// closed and the configuration applied.
/// </summary>
internal sealed class AdScene : IDisposable
{
    public AdScene(string? configuration = null, string language = "ja", IAdSource? source = null, bool waitForConfiguration = true,
        IScreen? screen = null)
    {
        // Test games keep ads off unless their settings turn them on.
        Settings = new Dictionary<string, string> { ["Ads"] = "true" };
        if (configuration != null)
        {
            Server = new LoopbackServer();
            Server.Reply("/adType_index", configuration);
            Settings["SERVER_NOTICE_ROOT_URL"] = Server.BaseUrl;
        }
        Game = new TestGame(language: language == "ja" ? "ja-JP" : "en-US", settings: Settings, adSource: source, screen: screen);
        Game.Store.SetString(SaveKeys.PlayerType, "blue");
        Game.Store.SetString(SaveKeys.PlayerName, "Mochi");
        Game.Store.SetInt(SaveKeys.FirstBootFlag, 1);
        Game.Store.SetString(SaveKeys.Lang, language);
        Runtime.LoadFirstScene(SceneNames.Main);
        Game.Frames(2);
        Assert.True(Runtime.Dialogs.Answer(AlertButtonRole.Close), "the growth report is up");
        if (waitForConfiguration) Settle(() => Manager.initEnd);
    }

    public Dictionary<string, string> Settings { get; }
    public LoopbackServer? Server { get; }
    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public AdNetworks Ads => Runtime.Services.Ads;
    public AdManager Manager => Find<AdManager>();

    public T Find<T>() where T : class => Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    /// <summary>Runs frames, waiting between them for outside work, until <paramref name="done"/>; then a few more.</summary>
    public void Settle(Func<bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(15), "the game did not get there");
            Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromMilliseconds(50));
            Game.Frames();
        }
        Game.Frames(3);
    }

    public void Press(string button) => Game.Do(() => Find<ButtonManager>().OnButtonInput(button));

    public void Dispose()
    {
        Game.Dispose();
        Server?.Dispose();
    }
}
