using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Scenes;
using Pondling.Platform.Input;
using Pondling.Platform.Logging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Creature;

/// <summary>
/// The real main scene "default" with the two identity panels registered, on the headless runtime with the
/// real store, in a chosen device language. Buttons are pressed and text is typed through the real input
/// routing; alerts are answered through the alert facility.
/// </summary>
public sealed class PanelGame : IDisposable
{
    public PanelGame(string language = "ja-JP")
    {
        Game = new TestGame(language: language);
        GameScenes.Register(Runtime);
        PlayerSelectPanelTemplate.Register(Runtime);
        NameInputPanelTemplate.Register(Runtime);
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public KeyValueStore Store => Game.Store;

    public AppManager App => Find<AppManager>();
    public Player Player => Find<Player>();
    public PlayerSelectPanel? SelectPanel => Runtime.FindComponent<PlayerSelectPanel>();
    public NameInputPanel? NamePanel => Runtime.FindComponent<NameInputPanel>();

    public string Text(string key, params string[] args) => Runtime.Service<Pondling.Game.Master.StringMasterManager>().Get(key, args);

    /// <summary>A creature chosen on an earlier launch, so the scene starts without the selection panel.</summary>
    public void SeedCreature(string type, string name)
    {
        Store.SetString(SaveKeys.PlayerType, type);
        Store.SetString(SaveKeys.PlayerName, name);
        Store.SetInt(SaveKeys.FirstBootFlag, 1);
    }

    /// <summary>Loads "default" and runs two frames: the start hooks, then the panels' own start.</summary>
    public void Launch()
    {
        Runtime.LoadFirstScene(SceneNames.Main);
        Frames(2);
    }

    /// <summary>Dismisses every alert that is up (the growth report of a launch), front first.</summary>
    public void CloseAlerts()
    {
        while (Runtime.Dialogs.Front is { } alert)
            Assert.True(Runtime.Dialogs.Answer(alert.Buttons[^1].Role));
    }

    /// <summary>Opens the name entry panel as the menu does, and lets it start.</summary>
    public NameInputPanel OpenNamePanel()
    {
        Runtime.Instantiate(NameInputPanelTemplate.Name, Runtime.FindObject("Canvas"));
        Frames(1);
        return NamePanel!;
    }

    public void Frames(int count) => Game.Frames(count);

    /// <summary>Clicks the centre of the named button, as a mouse would, and runs a frame; fails when something covers it.</summary>
    public void Press(string name)
    {
        var button = Runtime.FindComponents<UiButton>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
        var centre = button.SceneObject.GetComponent<UiGraphic>()!.Rect.ScreenRect.Center;
        Assert.Same(button, UiTree.ButtonOf(UiTree.HitTest(Runtime, centre)!));
        Runtime.Input.PointerDown(centre);
        Runtime.Input.PointerUp(centre);
        Frames(1);
    }

    public void Type(string text)
    {
        Runtime.Input.TypeText(text);
        Frames(1);
    }

    public void Key(KeyName key)
    {
        Runtime.Input.Key(key);
        Frames(1);
    }

    /// <summary>
    /// The value of a key as the database file alone holds it, read by a second store from a copy of that
    /// file without its write-ahead log: what survives when only the flushed file is left.
    /// </summary>
    public string Flushed(string key)
    {
        using var copy = new TempFolder();
        var file = copy.File(DataFolder.StoreFileName);
        File.Copy(Store.Path!, file);
        using var log = new DebugLog(null, Game.Clock.Provider);
        using var reopened = KeyValueStore.Open(file, log, Game.Clock.Provider);
        return reopened.GetString(key, "<absent>");
    }

    public void Dispose() => Game.Dispose();

    private T Find<T>() where T : class => Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");
}
