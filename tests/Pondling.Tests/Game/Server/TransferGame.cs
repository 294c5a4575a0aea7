using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Server;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>
/// The real main scene on its own data folder, its server root pointed at a loopback server, with a creature
/// chosen on an earlier launch. Requests go out for real; the test runs frames until their alert is up.
/// </summary>
public sealed class TransferGame : IDisposable
{
    /// <param name="settings">Further settings (the server root is always <paramref name="server"/>).</param>
    public TransferGame(LoopbackServer server, string language = "ja-JP", DateTimeOffset? start = null,
        IReadOnlyDictionary<string, string>? settings = null)
        : this(server.BaseUrl, language, start, settings)
    {
        // The ad configuration and the notices are asked for at every launch; they are none of these tests' business.
        server.Reply("/adType_index", "[]");
        server.Reply("/", "[]");
    }

    /// <param name="serverRoot">The root address of a server that answers every address the game asks for.</param>
    /// <param name="settings">Further settings (the server root is always <paramref name="serverRoot"/>).</param>
    public TransferGame(string serverRoot, string language = "ja-JP", DateTimeOffset? start = null,
        IReadOnlyDictionary<string, string>? settings = null)
    {
        var all = new Dictionary<string, string>(settings ?? new Dictionary<string, string>()) { ["SERVER_NOTICE_ROOT_URL"] = serverRoot };
        Game = new TestGame(start: start, language: language, settings: all);
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public KeyValueStore Store => Game.Store;

    public DataTransferManager Manager => Find<DataTransferManager>();
    public Player Player => Find<Player>();
    public DataTransferCodeInputPanel? Panel => Runtime.FindComponent<DataTransferCodeInputPanel>();

    /// <summary>The main scene's address prefixes, as the game composed them from its settings.</summary>
    public DefineValues Define => Runtime.Service<DefineValues>();

    public string Text(string key, params string[] args) => Runtime.Service<Pondling.Game.Master.StringMasterManager>().Get(key, args);

    /// <summary>A creature chosen on an earlier launch, born at <paramref name="firstSave"/> when given.</summary>
    public void SeedCreature(string type, string name, DateTimeOffset? firstSave = null)
    {
        Store.SetString(SaveKeys.PlayerType, type);
        Store.SetString(SaveKeys.PlayerName, name);
        Store.SetInt(SaveKeys.FirstBootFlag, 1);
        if (firstSave is { } born) Store.SetString(SaveKeys.FirstSaveDate, BinaryDate.Encode(born));
    }

    /// <summary>Loads the main scene, lets it start and dismisses the alerts of the launch.</summary>
    public void Launch()
    {
        Runtime.LoadFirstScene(Pondling.Game.Scenes.SceneNames.Main);
        Game.Frames(2);
        CloseAlerts();
    }

    /// <summary>Sends the creature as the menu does (the question answered yes) and waits for the reply's alert; the code the server gave, or null.</summary>
    public string? Upload()
    {
        Game.Do(() => Manager.AddData());
        Assert.True(Runtime.Dialogs.Answer(Pondling.Platform.Dialogs.AlertButtonRole.Decide));
        SettleOnAlert();
        return Manager.lastCode;
    }

    /// <summary>Opens the code entry as the menu does, types <paramref name="code"/>, presses OK and waits for the reply's alert.</summary>
    public void EnterCode(string code)
    {
        Game.Do(() => Manager.StartGetData());
        Game.Frames(1);
        Type(code);
        Press("code_ok");
        SettleOnAlert();
    }

    /// <summary>Dismisses every alert that is up, front first.</summary>
    public void CloseAlerts()
    {
        while (Runtime.Dialogs.Front is { } alert) Assert.True(Runtime.Dialogs.Answer(alert.Buttons[^1].Role));
    }

    /// <summary>Every key of the store with its value.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries() => Store.Entries();

    /// <summary>
    /// Runs frames, giving the request time between them, until an alert is up; then a few more, so a second
    /// alert would be up too. Fails when none comes within the patience of the loopback tests.
    /// </summary>
    public void SettleOnAlert() => SettleUntil(() => Runtime.Dialogs.Front != null, "no alert came up");

    /// <summary>Runs frames that take no game time, with a pause between them, until <paramref name="done"/>; then a few more.</summary>
    public void SettleUntil(Func<bool> done, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < HeldReplies.Patience, what);
            Thread.Sleep(2);
            Pause();
        }
        Pause(5);
    }

    /// <summary>
    /// Runs frames of no game time: the game's timers stand still, so nothing of its own comes due and writes the
    /// store while a test waits for a reply.
    /// </summary>
    public void Pause(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Frame(0);
    }

    /// <summary>The one alert that is up (fails when there are none or several).</summary>
    public NativeAlert SingleAlert() => Assert.Single(Runtime.Dialogs.Pending);

    /// <summary>Clicks the centre of the named button, as a mouse would, and runs a frame.</summary>
    public void Press(string name)
    {
        var button = Runtime.FindComponents<UiButton>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
        var centre = button.SceneObject.GetComponent<UiGraphic>()!.Rect.ScreenRect.Center;
        Assert.Same(button, UiTree.ButtonOf(UiTree.HitTest(Runtime, centre)!));
        Runtime.Input.PointerDown(centre);
        Runtime.Input.PointerUp(centre);
        Game.Frames(1);
    }

    public void Type(string text)
    {
        Runtime.Input.TypeText(text);
        Game.Frames(1);
    }

    public void Key(KeyName key)
    {
        Runtime.Input.Key(key);
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();

    private T Find<T>() where T : class => Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");
}
