using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Care;

/// <summary>
/// The care part of the main scene on the headless runtime with the real store: the state machine (only
/// its state, set by the test), the persisted clock, the three care managers with their labels, tint and
/// pool button, the screen fade, the pellet template, and a creature with an eating point. Objects are
/// made in the main scene's order (state machine, care managers, creature), then one frame starts them.
/// </summary>
public sealed class CareScene : IDisposable
{
#if DEVELOPMENT_BUILD
    public const bool DevelopmentBuild = true;
#else
    public const bool DevelopmentBuild = false;
#endif

    /// <summary>Why a test that lets hunger run for seconds is skipped in a development build.</summary>
    public const string FastHunger = "a development build starves in 60 s, not in four days";

    public CareScene(DateTimeOffset? start = null)
    {
        Game = new TestGame(start, language: "en-US");
        var rt = Game.Runtime;
        FoodTemplate.Register(rt);

        App = rt.CreateObject("AppManager").AddComponent<AppManager>();
        Time = rt.CreateObject("TimeManager").AddComponent<TimeManager>();
        Fade = rt.CreateObject("CameraFade").AddComponent<CameraFade>();

        // The pool button starts hidden, as the scene builds it; growth shows it.
        var poolButton = rt.CreateObject("poolChangeButton");
        poolButton.SetActive(false);
        PoolButton = poolButton.AddComponent<UiButton>();
        DayText = Label("dayText");
        SizeText = Label("sizeText");
        WaterText = Label("waterText");
        FoodText = Label("foodText");
        Tint = rt.CreateObject("watarColorCoverImage").AddComponent<UiImage>();

        var playerObject = rt.CreateObject("Player");
        Grow = rt.CreateObject("GrowManager").AddComponent<GrowManager>(g =>
        {
            g.player = playerObject;
            g.dayText = DayText;
            g.sizeText = SizeText;
            g.poolChangeButton = PoolButton;
        });
        Water = rt.CreateObject("WaterManager").AddComponent<WaterManager>(w =>
        {
            w.waterText = WaterText;
            w.watarColorCoverImage = Tint;
        });
        Food = rt.CreateObject("FoodManager").AddComponent<FoodManager>(f =>
        {
            f.foodPrefab = FoodTemplate.Name;
            f.foodText = FoodText;
        });

        // The creature's own movement would steer it to the pellets: its object stays inactive, so it
        // holds still and the tests place its eating point themselves.
        Mouth = rt.CreateObject("mousePosObj", playerObject);
        Player = playerObject.AddComponent<Player>(p => p.mousePosObj = Mouth);
        playerObject.SetActive(false);
        MoveMouthTo(new Vector2(100, 100));

        Game.Frames(1);
        App.state = AppManager.STATE.NORMAL;
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;

    public AppManager App { get; }
    public TimeManager Time { get; }
    public CameraFade Fade { get; }
    public GrowManager Grow { get; }
    public WaterManager Water { get; }
    public FoodManager Food { get; }
    public Player Player { get; }
    public SceneObject Mouth { get; }

    public UiLabel DayText { get; }
    public UiLabel SizeText { get; }
    public UiLabel WaterText { get; }
    public UiLabel FoodText { get; }
    public UiImage Tint { get; }
    public UiButton PoolButton { get; }

    public StringMasterManager Strings => Runtime.Service<StringMasterManager>();

    public DateTimeOffset Now => Game.Clock.LocalNow;

    /// <summary>The stored text of the current time, as the game writes it.</summary>
    public string NowText => BinaryDate.Encode(Now);

    public void Frames(int count) => Game.Frames(count);

    /// <summary>The creature's life began this long before now.</summary>
    public void LifeBegan(TimeSpan ago) => StoreDate(SaveKeys.FirstSaveDate, ago);

    /// <summary>The creature's size was last refreshed this long before now.</summary>
    public void LastSeen(TimeSpan ago) => StoreDate(SaveKeys.LastSaveDate, ago);

    public void WaterChanged(TimeSpan ago) => StoreDate(SaveKeys.LastWaterChangeDate, ago);

    /// <summary>The hunger value was <paramref name="value"/> when it last changed, this long before now.</summary>
    public void HungerWas(int value, TimeSpan ago)
    {
        Game.Store.SetInt(SaveKeys.HungryParam, value);
        StoreDate(SaveKeys.LastHungryParamUpdateDate, ago);
    }

    public void SetPoolLevel(int level) => Game.Store.SetInt(SaveKeys.PoolLv, level);

    public int PoolLevel => Game.Store.GetInt(SaveKeys.PoolLv, 0);

    public string Stored(string key) => Game.Store.GetString(key, "");

    /// <summary>Puts the creature's eating point at a place in the pool.</summary>
    public void MoveMouthTo(Vector2 position) => Mouth.Transform.Position = new Vector3(position, 0);

    /// <summary>
    /// Runs <paramref name="step"/> and checks that a fade towards <paramref name="target"/> over
    /// <paramref name="seconds"/> started in it: the overlay's target, and a per-second change that takes
    /// the colour from where it stood when the fade started to the target in that time.
    /// </summary>
    public void FadeStep(Action step, Rgba target, float seconds)
    {
        var from = Fade.m_CurrentScreenOverlayColor;
        step();
        Assert.Equal(target, Fade.m_TargetScreenOverlayColor);
        var delta = Fade.m_DeltaColor;
        Assert.Equal((target.R - from.R) / seconds, delta.R, 4);
        Assert.Equal((target.G - from.G) / seconds, delta.G, 4);
        Assert.Equal((target.B - from.B) / seconds, delta.B, 4);
        Assert.Equal((target.A - from.A) / seconds, delta.A, 4);
    }

    public void Dispose() => Game.Dispose();

    private void StoreDate(string key, TimeSpan ago) => Game.Store.SetString(key, BinaryDate.Encode(Now - ago));

    private UiLabel Label(string name) => Runtime.CreateObject(name).AddComponent<UiLabel>();
}
