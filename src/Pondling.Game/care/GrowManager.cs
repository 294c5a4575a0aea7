using System.Globalization;
using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Care;

/// <summary>
/// Turns the seconds since the creature's life began into its size, the day counter, its on-screen scale
/// and the visibility of the pool button; keeps the pool level, which divides the scale so a grown
/// creature fits the pool again, and plays the pool level sequence.
/// </summary>
public sealed class GrowManager : Component
{
    private const double SecondsPerDay = 86400;

    /// <summary>The creature's object; it carries the <see cref="Player"/> component.</summary>
    public SceneObject? player;

    public UiLabel? dayText;
    public UiLabel? sizeText;

    /// <summary>Raises the pool level when pressed; shown once the creature's scale reaches <see cref="POOL_CHANGE_COND_SIZE"/>.</summary>
    public UiButton? poolChangeButton;

    /// <summary>Size at the start of a life (shown as 2 cm).</summary>
    public float DEFAULT_SIZE = 0.2f;

    /// <summary>Size after 365 days; also the on-screen scale at which the pool button is shown.</summary>
    public float POOL_CHANGE_COND_SIZE = 2.5f;

    public float UPDATE_INTERVAL_SEC = 0.5f;
    public float updateIntervalCount;

    public AppManager? appManager;
    public TimeManager? timeManager;

    public string poolLvSaveStringKey = SaveKeys.PoolLv;

    // What the pool shows during the pool level sequence, under the fades; made here when the scene has none.
    private PoolWallsStaging? walls;

    private readonly Func<bool> refreshSuspended;

    // Only the death dialog suspends the refresh; every other state, the waiting ones too, keeps it running.
    public GrowManager() => refreshSuspended = () => App.state == AppManager.STATE.CANT_UPDATE_WAITING;

    protected override void OnStart()
    {
        timeManager = FindComponent<TimeManager>();
        appManager = FindComponent<AppManager>();
        walls ??= FindComponent<PoolWallsStaging>() ?? Runtime.CreateObject(nameof(PoolWallsStaging)).AddComponent<PoolWallsStaging>();
    }

    protected override void OnUpdate()
    {
        if (UpdateInterval.Tick(ref updateIntervalCount, UPDATE_INTERVAL_SEC, Time.DeltaTime, refreshSuspended)) updatePlayerSizeOnly();
    }

    /// <summary>Tells the player how much the creature grew since it was last seen, then refreshes the size.</summary>
    public void updatePlayerSizeAndDispDialog()
    {
        var sec = LifeClock.getPassedSecFromLastSaveDate();
        Log.Log("前回から" + sec.ToString(CultureInfo.InvariantCulture) + "秒経過");
        // A clock set back before the last visit would tell a negative growth.
        var diff = Math.Max(0, _getSizeFromSec(sec));
        var name = Creature.GetPlayerName();
        var strings = Runtime.Service<StringMasterManager>();
        var title = strings.Get("DIALOG_GROW_TITLE", name);
        var body = strings.Get("DIALOG_GROW_BODY", _getSizeText(diff));
        Dialog.ShowNormalDialog(title, body);
        Log.Log(body);
        LifeClock.updateLastSaveDateString();
        updatePlayerSizeOnly();
    }

    /// <summary>
    /// Scale, size label, day label and pool button from the current size; the last save date becomes now.
    /// The day label is written here too, so it turns over with the day however long the game stays open.
    /// </summary>
    public void updatePlayerSizeOnly()
    {
        // A clock set back before the life began would shrink the creature below its birth size, or turn it
        // over: it is shown at that size until the clock has caught up (the stored dates stay as they are).
        var size = Math.Max(DEFAULT_SIZE, _getCurrentPlayerSize());
        var scale = _getPlayerScale(size);
        var body = player ?? throw new InvalidOperationException("GrowManager has no player object");
        // The facing mirror set by the creature's movement survives the refresh.
        var x = Creature.isFlip ? -scale : scale;
        body.Transform.LocalScale = new Vector3(x, scale, scale);
        Label(sizeText, nameof(sizeText)).Text = _getSizeText(size);
        updateDayText();
        var button = poolChangeButton ?? throw new InvalidOperationException("GrowManager has no poolChangeButton");
        button.SceneObject.SetActive(POOL_CHANGE_COND_SIZE <= scale);
        LifeClock.updateLastSaveDateString();
    }

    /// <summary>The day label; never below day 1, even on a clock set back before the life began.</summary>
    public void updateDayText() => Label(dayText, nameof(dayText)).Text = Runtime.Service<StringMasterManager>().Get("UI_DAY", Math.Max(1, getDay()));

    /// <summary>Day 1 for the first 24 hours of a life.</summary>
    public int getDay() => (int)Math.Truncate(LifeClock.getPassedSecFromFirstSaveDate() / SecondsPerDay) + 1;

    private double _getCurrentPlayerSize() => LifeClock.getPassedSecFromFirstSaveDate() / SecondsPerDay * GrowthPerDay + DEFAULT_SIZE;

    /// <summary>The on-screen scale: the size divided by (pool level + 1).</summary>
    private float _getPlayerScale(double size) => (float)(size / (_getPoolLv() + 1));

    private double _getSizeFromSec(double sec) => sec / SecondsPerDay * GrowthPerDay;

    /// <summary>The size in centimetres (size × 10) with six decimals: "2.000000cm".</summary>
    private static string _getSizeText(double size)
    {
        var cm = size * 10;
        // A growth that rounds to nothing reads "0.000000cm", never "-0.000000cm" (the clock is read a moment apart).
        if (Math.Round(cm, 6) == 0) cm = 0;
        return cm.ToString("N6", CultureInfo.InvariantCulture) + "cm";
    }

    private int _getPoolLv() => Runtime.Store.GetInt(poolLvSaveStringKey, 0);

    /// <summary>Plays the pool level sequence; called once the player has confirmed the pool dialog.</summary>
    public void incrementPoolLv() => StartTask(_execIncrementPoolLv());

    /// <summary>A new life: new first and last save dates, pool level 0.</summary>
    public void reset()
    {
        LifeClock.reset();
        Runtime.Store.SetInt(poolLvSaveStringKey, 0);
    }

    // The new level is stored under the black and shows at the next refresh; NORMAL once the overlay is clear, at 2.9 s.
    private IEnumerator<object?> _execIncrementPoolLv()
    {
        walls?.Play(_getPoolLv());
        yield return FadeSequence.Play(ScreenFade, () => Runtime.Store.SetInt(poolLvSaveStringKey, _getPoolLv() + 1), clearingWait: 2);
        App.state = AppManager.STATE.NORMAL;
    }

    /// <summary>(365-day size − start size) / 365 in single precision, widened: about 0.0063013695 a day.</summary>
    private double GrowthPerDay
    {
        get
        {
            var span = (float)(POOL_CHANGE_COND_SIZE - DEFAULT_SIZE);
            return (float)(span / 365f);
        }
    }

    private CameraFade ScreenFade => FindComponent<CameraFade>() ?? throw new InvalidOperationException("the scene has no CameraFade");

    private AppManager App => appManager ?? throw new InvalidOperationException("GrowManager found no AppManager");

    private TimeManager LifeClock => timeManager ?? throw new InvalidOperationException("GrowManager found no TimeManager");

    private Player Creature => player?.GetComponent<Player>() ?? throw new InvalidOperationException("GrowManager's player object has no Player");

    private static UiLabel Label(UiLabel? label, string field) =>
        label ?? throw new InvalidOperationException($"GrowManager has no {field}");
}
