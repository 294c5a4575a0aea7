using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Creature;

/// <summary>
/// The creature in a pool on the headless runtime with the real store and the shipped motion table: the
/// state machine (its state only, NORMAL), the food manager with its label and the pellet
/// template, the music settings, the tap ripple template, and the creature with an eating point left of
/// and above its centre. The type is stored before the first frame starts everything; the creature draws
/// from the game's one random source, seeded by <c>seed</c>, and its animation tracks are a journal once it
/// has started.
/// </summary>
public sealed class MovementScene : IDisposable
{
    /// <summary>The eating point relative to the creature at scale 1 (unmirrored, it faces left).</summary>
    public static readonly Vector3 MouthOffset = new(-0.5f, 0.25f, 0);

    public MovementScene(long seed = TestGame.DefaultSeed, string playerType = "normal")
    {
        Game = new TestGame(language: "en-US", seed: seed);
        var rt = Game.Runtime;
        FoodTemplate.Register(rt);
        TapEffectTemplate.Register(rt);
        Game.Store.SetString(SaveKeys.PlayerType, playerType);

        // The state machine's object stays inactive: only its state is used, and the tests set it.
        var appObject = rt.CreateObject("AppManager");
        appObject.SetActive(false);
        App = appObject.AddComponent<AppManager>();
        App.state = AppManager.STATE.NORMAL;
        Food = rt.CreateObject("FoodManager").AddComponent<FoodManager>(f =>
        {
            f.foodPrefab = FoodTemplate.Name;
            f.foodText = rt.CreateObject("foodText").AddComponent<UiLabel>();
            // Hunger is not what these tests watch: its refresh never comes, so a long run stays in NORMAL.
            f.UPDATE_INTERVAL_SEC = float.PositiveInfinity;
        });
        rt.CreateObject("BgmManager").AddComponent<BgmManager>(b => b.bgmNameList.AddRange(DefaultScene.Tracks));

        var playerObject = rt.CreateObject("Player");
        Mouth = rt.CreateObject("mousePosObj", playerObject);
        Mouth.Transform.LocalPosition = MouthOffset;
        Player = playerObject.AddComponent<Player>(p => p.mousePosObj = Mouth);

        Game.Frames(1);
        Player.skeletonAnimationState = Tracks;
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public AppManager App { get; }
    public FoodManager Food { get; }
    public Player Player { get; }
    public SceneObject Mouth { get; }
    public AnimationTrackJournal Tracks { get; } = new();

    public MotionMasterManager Motions => Runtime.Service<MotionMasterManager>();

    public Vector3 Position => Player.Transform.Position;

    public Vector2 XY => new(Position.X, Position.Y);

    public Vector2 Goal => new(Player.goalPos.X, Player.goalPos.Y);

    public float ScaleX => Player.Transform.LocalScale.X;

    public void Frames(int count = 1) => Game.Frames(count);

    public void Seconds(double seconds) => Game.Seconds(seconds);

    /// <summary>Puts the creature at a point with a uniform scale (negative x: mirrored).</summary>
    public void Place(float x, float y, float scale = 1f, bool mirrored = false)
    {
        Player.Transform.Position = new Vector3(x, y, 0);
        Player.Transform.LocalScale = new Vector3(mirrored ? -scale : scale, scale, scale);
        Player.isFlip = mirrored;
    }

    /// <summary>Drops a pellet at a point, scaled like the creature, as the food button does at a random x.</summary>
    public SceneObject DropFoodAt(float x, float y)
    {
        var pellet = Runtime.Instantiate(FoodTemplate.Name);
        pellet.Transform.Position = new Vector3(x, y, 0);
        pellet.Name = "food";
        pellet.Transform.LocalScale = Player.Transform.LocalScale;
        Food.AddCurrentFood(pellet);
        return pellet;
    }

    public IEnumerable<SceneObject> Ripples => Runtime.Objects.Where(o => o.GetComponent<TapEffect>() != null);

    public void Dispose() => Game.Dispose();
}

/// <summary>A random source whose integer draws come from a script, for the exact thresholds of a choice.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> script = new(draws);

    public override int Next(int maxValue) => script.Dequeue();
}

/// <summary>A seeded random source that counts its draws of a number in a range.</summary>
public sealed class CountingRandom(int seed) : Random(seed)
{
    public int RangeDraws { get; private set; }

    public override int Next(int minValue, int maxValue)
    {
        RangeDraws++;
        return base.Next(minValue, maxValue);
    }
}
