using System.Globalization;
using System.Numerics;
using Pondling.Game.Audio;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Care;

/// <summary>
/// Hunger and feeding: keeps the hunger value (100 full, 0 starved) and the time of its last change,
/// lowers it by the time that has passed, shows it, reports death at 0, drops pellets into the pool
/// and keeps the list of pellets still in it.
/// </summary>
public sealed class FoodManager : Component
{
    private const int DefaultHungryParam = 70;
    /// <summary>Pellets are dropped this high, just below the water's surface (<see cref="PoolSurface.Y"/>).</summary>
    public const float DropHeight = PoolSurface.Y - 0.2f;
    public const float DropHalfWidth = 3f;

    // Seconds from 100 to 0: four days; a development build starves in a minute, so the whole hunger cycle can be watched.
#if DEVELOPMENT_BUILD
    private const double DeathHungrySeconds = 60;
#else
    private const double DeathHungrySeconds = 345600;
#endif

    /// <summary>The pellet template's name; it carries a <see cref="Food"/> component.</summary>
    public string foodPrefab = "";

    /// <summary>The template of the splash where a pellet breaks the surface; empty for none.</summary>
    public string splashEffectPrefab = "";

    /// <summary>The template of the sparkle where the creature eats a pellet; empty for none.</summary>
    public string eatEffectPrefab = "";

    public UiLabel? foodText;

    /// <summary>The pellets now in the pool, in the order they were dropped.</summary>
    public List<SceneObject> foodObjList = new();

    public string lastHungryParamUpdateDateSaveKey = SaveKeys.LastHungryParamUpdateDate;
    public string hungryParamSaveKey = SaveKeys.HungryParam;

    public float UPDATE_INTERVAL_SEC = 1f;
    public float updateIntervalCount;

    public AppManager? appManager;
    public Player? player;

    // The game's one seeded random source unless a test gives this component a scripted one.
    private Random? randomSource;

    /// <summary>Where this component's random choices come from: the runtime's seeded source.</summary>
    internal Random random
    {
        get => randomSource ?? Runtime.Random;
        set => randomSource = value;
    }

    private readonly Func<bool> refreshSuspended;

    // Suspended while the death is being handled, so the death is not reported twice.
    public FoodManager() => refreshSuspended = () =>
        App.state is AppManager.STATE.CANT_UPDATE_WAITING or AppManager.STATE.DIE or AppManager.STATE.RESET;

    protected override void OnStart()
    {
        appManager = FindComponent<AppManager>();
        player = FindComponent<Player>();
    }

    protected override void OnUpdate()
    {
        if (UpdateInterval.Tick(ref updateIntervalCount, UPDATE_INTERVAL_SEC, Time.DeltaTime, refreshSuspended)) updateFoodText();
    }

    public bool isAlive() => _getHungryParam() > 0;

    /// <summary>The label from the current value; at 0 the state becomes DIE, whatever it was.</summary>
    public void updateFoodText()
    {
        var v = _getHungryParam();
        (foodText ?? throw new InvalidOperationException("FoodManager has no foodText")).Text =
            v.ToString(CultureInfo.InvariantCulture) + "%";
        if (v <= 0) App.state = AppManager.STATE.DIE;
    }

    /// <summary>Drops one pellet at a random x from −3 to 3, high in the pool, scaled like the creature.</summary>
    public void PostFood()
    {
        var x = random.NextSingle() * 2 * DropHalfWidth - DropHalfWidth;
        // Objects have no rotation here, so the pellet takes only a position.
        var food = Runtime.Instantiate(foodPrefab);
        food.Transform.Position = new Vector3(x, DropHeight, 0);
        food.Name = "food";
        // Pellets grow with the creature and shrink with the pool level; the x sign follows its facing.
        food.Transform.LocalScale = Creature.Transform.LocalScale;
        AddCurrentFood(food);
        // Seen coming in through the water's surface, just above the drop height.
        food.GetComponent<FoodPelletView>()?.EnterFromSurface();
        ShowEffect(splashEffectPrefab, new Vector3(x, PoolSurface.Y, 0));
        GameSound.Effect(this, GameSound.Pellet);
    }

    /// <summary>Shows the eating sparkle at the point where a pellet was eaten.</summary>
    public void ShowEatEffect(Vector3 at) => ShowEffect(eatEffectPrefab, at);

    // An effect object ends itself; without a template there is none.
    private void ShowEffect(string template, Vector3 at)
    {
        if (string.IsNullOrEmpty(template)) return;
        Runtime.Instantiate(template).Transform.Position = at;
    }

    public void AddCurrentFood(SceneObject foodObj) => foodObjList.Add(foodObj);

    public void MinusCurrentFood(SceneObject foodObj) => foodObjList.Remove(foodObj);

    public bool IsFoodExist() => foodObjList.Count > 0;

    public List<SceneObject> GetFoodObjList() => foodObjList;

    /// <summary>A pellet reached the creature's mouth: 10 points more (at most 100), then the eating pause.</summary>
    public void EatFood()
    {
        _setSavedHungryParam(_getHungryParam() + 10);
        updateFoodText();
        Creature.ExecFoodEat();
    }

    /// <summary>Seconds until the value falls to <paramref name="per"/>; negative once below it. The care forecast reads it for 50; the reminder schedule for 50, 25, 10 and 5.</summary>
    public double getHungryNoticeSeconds(int per) => DeathHungrySeconds / 100 * (_getHungryParam() - per);

    /// <summary>A full creature from now.</summary>
    public void reset()
    {
        Runtime.Store.SetInt(hungryParamSaveKey, 100);
        LastChange.SetNow();
    }

    /// <summary>Stores the value limited to 0..100 and, in the same commit, now as the time of the last change.</summary>
    private void _setSavedHungryParam(int num)
    {
        using var batch = Runtime.Store.BeginBatch();
        Runtime.Store.SetInt(hungryParamSaveKey, Math.Clamp(num, 0, 100));
        LastChange.SetNow();
        batch.Commit();
    }

    /// <summary>
    /// The stored value less the whole points that have passed since its last change. A changed value is
    /// stored and restarts the clock, so the part of a point already passed is dropped.
    /// </summary>
    private int _getHungryParam()
    {
        var elapsed = LastChange.ElapsedSeconds();
        var saved = Runtime.Store.GetInt(hungryParamSaveKey, DefaultHungryParam);
        var drop = (long)Math.Truncate(elapsed / DeathHungrySeconds * 100);
        var v = Math.Max(0, saved - drop);
        if (v != saved) _setSavedHungryParam((int)Math.Min(v, 100));
        return (int)Math.Min(v, 100);
    }

    private StoredTimestamp LastChange => new(Runtime, lastHungryParamUpdateDateSaveKey);

    private AppManager App => appManager ?? throw new InvalidOperationException("FoodManager found no AppManager");

    private Player Creature => player ?? throw new InvalidOperationException("FoodManager found no Player");
}
