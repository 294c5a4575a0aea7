using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Server;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// The real main scene "default" on the headless runtime with the real store, in English. The test seeds
/// the store, then <see cref="Load"/>s the scene; the first frame runs the start hooks only (see
/// <see cref="StartProbe"/>), the state machine steps from the second frame on. Buttons are pressed through
/// <see cref="ButtonManager.OnButtonInput"/>, alerts answered through the alert facility, and pictures are
/// written from the drawn frame.
/// </summary>
public sealed class MainScene : IDisposable
{
    public const string CreatureName = "Mochi";

    private StartProbe? probe;
    private int sentAtMark;

    public MainScene(IReadOnlyDictionary<string, string>? settings = null, Pondling.Platform.Hosting.IScreen? screen = null,
        Pondling.Platform.Ads.IAdSource? adSource = null, Func<string, Task<Pondling.Platform.Device.OpenOutcome>>? openFolder = null)
    {
        Game = new TestGame(language: "en-US", settings: settings, screen: screen, adSource: adSource, openFolder: openFolder);
        GameScenes.Register(Runtime);
        Capture = new DrawnFrameCapture(Runtime);
        Runtime.Services.Capture = Capture;
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public Pondling.Platform.Storage.KeyValueStore Store => Game.Store;
    public DrawnFrameCapture Capture { get; }

    /// <summary>The state machine of the scene now loaded (a new one after a reload).</summary>
    public AppManager App => Runtime.FindComponent<AppManager>() ?? throw new InvalidOperationException("no main scene is loaded");
    public AppManager.STATE State => App.state;
    public StartProbe Probe => probe ?? throw new InvalidOperationException("the scene was not loaded");

    public T Find<T>() where T : class => Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public SceneObject Object(string name) => Runtime.FindObject(name) ?? throw new InvalidOperationException($"the scene has no object \"{name}\"");

    /// <summary>Screen names sent to analytics so far (they survive a reload).</summary>
    public IReadOnlyList<string> Sent => Runtime.Service<Pondling.Game.Server.ScreenViews>().Names;
    public IReadOnlyList<string> SentSinceMark => Sent.Skip(sentAtMark).ToList();
    public IReadOnlyList<NativeAlert> Alerts => Runtime.Dialogs.Pending;
    public IReadOnlyList<string> Panels => ModalDialog.OpenPanels(Runtime).Select(p => p.text).ToList();
    public IReadOnlyList<string> LogLines => Game.LogLines;
    public IReadOnlyList<string> OpenedUrls => Runtime.Services.Urls.Opened;

    public string Text(string key, params string[] args) => Runtime.Service<Pondling.Game.Master.StringMasterManager>().Get(key, args);

    // Seeding the store, before the scene is loaded or between frames.

    /// <summary>A creature chosen on an earlier launch: type, name and the first-boot flag.</summary>
    public void SeedCreature(string type = "blue")
    {
        Store.SetString(SaveKeys.PlayerType, type);
        Store.SetString(SaveKeys.PlayerName, CreatureName);
        Store.SetInt(SaveKeys.FirstBootFlag, 1);
    }

    public void LifeBegan(TimeSpan ago) => StoreDate(SaveKeys.FirstSaveDate, ago);
    public void WaterChanged(TimeSpan ago) => StoreDate(SaveKeys.LastWaterChangeDate, ago);

    public void HungerWas(int value, TimeSpan ago)
    {
        Store.SetInt(SaveKeys.HungryParam, value);
        StoreDate(SaveKeys.LastHungryParamUpdateDate, ago);
    }

    public double SecondsSince(string dateKey) =>
        BinaryDate.ElapsedSeconds(Game.Clock.LocalNow, Store.GetString(dateKey, ""), Game.Clock.Zone);

    /// <summary>From here on <see cref="SentSinceMark"/> lists the screen names sent.</summary>
    public void MarkSent() => sentAtMark = Sent.Count;

    // Driving the scene.

    /// <summary>Loads "default"; no frame has run yet, so its state machine is at NONE.</summary>
    public void Load()
    {
        Runtime.LoadFirstScene(SceneNames.Main);
        probe = Runtime.CreateObject("StartProbe").AddComponent<StartProbe>();
    }

    /// <summary>A living creature on screen: seeded unless the test seeded one, launched, the growth dialog closed, NORMAL.</summary>
    public void Running()
    {
        if (Store.GetString(SaveKeys.PlayerType, "").Length == 0) SeedCreature();
        Load();
        Frames(2);
        Answer(AlertButtonRole.Close);
        Assert.Equal(AppManager.STATE.NORMAL, State);
        Assert.Empty(Alerts);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Frames(1);
            Capture.WriteDrawnFrame();
        }
    }

    /// <summary>Moves the device clock without running frames.</summary>
    public void AdvanceClock(TimeSpan by) => Game.AdvanceClock(by);

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / TestGame.FrameSeconds - 1e-9));

    public AppManager.STATE Step()
    {
        Frames(1);
        return State;
    }

    /// <summary>Runs frames while the state stays <paramref name="state"/>; returns the new state and the seconds it took.</summary>
    public (AppManager.STATE State, double Seconds) StepWhile(AppManager.STATE state, double atMostSeconds = 10)
    {
        var start = Runtime.Time.Time;
        while (State == state)
        {
            Assert.True(Runtime.Time.Time - start < atMostSeconds, $"still {state} after {atMostSeconds} s");
            Frames(1);
        }
        return (State, Runtime.Time.Time - start);
    }

    public AppManager.STATE Press(string button)
    {
        Game.Do(() => Find<ButtonManager>().OnButtonInput(button));
        return State;
    }

    public AppManager.STATE Answer(AlertButtonRole role)
    {
        Assert.True(Runtime.Dialogs.Answer(role), $"no alert with a {role} button is up");
        return State;
    }

    /// <summary>The app goes to the background and comes back between two frames.</summary>
    public AppManager.STATE ComeBack()
    {
        Runtime.SetPaused(true);
        Runtime.SetPaused(false);
        return State;
    }

    /// <summary>Presses the close button of the modal panel (the handler it is bound to), then lets it fade away.</summary>
    public void ClosePanel()
    {
        Game.Do(Find<ModalDialog>().OnCloseButtonClick);
        Seconds(ModalDialog.CloseDelaySec + ModalDialogTemplate.FadeSec + 0.1);
        Assert.Empty(Panels);
    }

    /// <summary>Presses the water button and runs the sequence until its panel is up; the state is NORMAL again.</summary>
    public void ChangeWater()
    {
        Assert.Equal(AppManager.STATE.WATER_CHANGE, Press("water"));
        Assert.Equal(AppManager.STATE.WAITING, Step());
        Assert.Equal(AppManager.STATE.WATER_CHANGE_END, StepWhile(AppManager.STATE.WAITING).State);
        Assert.Equal(AppManager.STATE.NORMAL, Step());
        Assert.Single(Panels);
    }

    /// <summary>The water has gone bad while the game ran; the water refresh reports the death.</summary>
    public AppManager.STATE WaterRunsOut()
    {
        WaterChanged(TimeSpan.FromDays(7));
        Find<WaterManager>().updateWaterColor();
        return State;
    }

    public void Dispose() => Game.Dispose();

    private void StoreDate(string key, TimeSpan ago) => Store.SetString(key, BinaryDate.Encode(Game.Clock.LocalNow - ago));
}
