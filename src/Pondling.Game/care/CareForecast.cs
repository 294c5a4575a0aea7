using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Care;

/// <summary>
/// The care forecast in the status header: when the water will be half spoiled and when hunger will fall to half,
/// in local time, from the same seconds the reminder schedule counts (hunger's less the part of a point already passed). Refreshed about once a second, except in the
/// states where the care refreshes are suspended, and at once when a meal, a water change or the language changes
/// what it would say. A text is made only when what it says changes.
/// </summary>
public sealed class CareForecast : Component
{
    /// <summary>The hunger value the food forecast counts down to.</summary>
    public const int HungryForecastPercent = 50;

    public float UPDATE_INTERVAL_SEC = 1f;
    public float updateIntervalCount;

    public UiLabel? waterForecastText;
    public UiLabel? foodForecastText;

    /// <summary>What is left out with each label while it has nothing sensible to say: its row, icon and all.</summary>
    public SceneObject? waterForecastRow;
    public SceneObject? foodForecastRow;

    public AppManager? appManager;
    public WaterManager? waterManager;
    public FoodManager? foodManager;

    private readonly Line water = new("UI_FORECAST_WATER", "UI_FORECAST_WATER_NOW", "water");
    private readonly Line food = new("UI_FORECAST_FOOD", "UI_FORECAST_FOOD_NOW", "hunger");
    private string? shownLanguage;

    // The stored values the forecasts are worked out from, as last read: a change shows on the frame it was made.
    private string? seenWaterChange, seenHungerChange;
    private int seenHunger;

    protected override void OnStart()
    {
        appManager ??= FindComponent<AppManager>();
        waterManager ??= FindComponent<WaterManager>();
        foodManager ??= FindComponent<FoodManager>();
        Refresh();
        // A task runs after every component's frame step, the pellets' included, so a meal shows in the frame it was eaten.
        StartTask(Watch());
    }

    /// <summary>Works both forecasts out now and shows what changed (after a language change, for one).</summary>
    public void Refresh()
    {
        updateIntervalCount = 0;
        if (waterManager == null || foodManager == null) return;
        var strings = Runtime.Service<StringMasterManager>();
        var language = strings.GetCurrentLangName();
        var languageChanged = !string.Equals(language, shownLanguage, StringComparison.Ordinal);
        shownLanguage = language;
        var now = Runtime.Clock.UtcNow;
        var zone = Runtime.Clock.Zone;
        Show(water, waterForecastText, waterForecastRow, Seconds(water), now, zone, strings, language, languageChanged);
        Show(food, foodForecastText, foodForecastRow, Seconds(food), now, zone, strings, language, languageChanged);
        // Read after the forecasts: working out the hunger stores a value that has dropped.
        (seenWaterChange, seenHungerChange, seenHunger) = StoredInputs();
    }

    private IEnumerator<object?> Watch()
    {
        while (true)
        {
            updateIntervalCount += Time.DeltaTime;
            if (!Suspended() && (updateIntervalCount > UPDATE_INTERVAL_SEC || InputsChanged())) Refresh();
            yield return null;
        }
    }

    // The care refreshes' own pause: while a death is being handled nothing is worked out.
    private bool Suspended() =>
        appManager?.state is AppManager.STATE.CANT_UPDATE_WAITING or AppManager.STATE.DIE or AppManager.STATE.RESET;

    private bool InputsChanged()
    {
        var (waterChange, hungerChange, hunger) = StoredInputs();
        return !string.Equals(waterChange, seenWaterChange, StringComparison.Ordinal)
            || !string.Equals(hungerChange, seenHungerChange, StringComparison.Ordinal)
            || hunger != seenHunger
            || !string.Equals(Runtime.Service<StringMasterManager>().GetCurrentLangName(), shownLanguage, StringComparison.Ordinal);
    }

    // The store keeps its values in memory: these reads are lookups, with nothing made.
    private (string?, string?, int) StoredInputs()
    {
        if (waterManager == null || foodManager == null) return (null, null, 0);
        var store = Runtime.Store;
        return (store.GetString(waterManager.lastWaterChangeDateSaveKey, ""),
            store.GetString(foodManager.lastHungryParamUpdateDateSaveKey, ""),
            store.GetInt(foodManager.hungryParamSaveKey, int.MinValue));
    }

    // The reminders' count runs from now with whole points, so shown all the time it would creep a minute a minute
    // and jump back an hour at each point lost: the part of a point that has already passed since the value last
    // changed is taken off. The count comes first, as it may store a point just lost and so restart that time.
    private double HungrySeconds(FoodManager food)
    {
        var seconds = food.getHungryNoticeSeconds(HungryForecastPercent);
        return seconds - new StoredTimestamp(Runtime, food.lastHungryParamUpdateDateSaveKey).ElapsedSeconds();
    }

    // Seconds until the moment; not a number when a stored date cannot be read, which is said once until it can again.
    private double Seconds(Line line)
    {
        try
        {
            var seconds = ReferenceEquals(line, water) ? waterManager!.getHalfWaterQualitySeconds() : HungrySeconds(foodManager!);
            line.Warned = false;
            return seconds;
        }
        catch (InvalidBinaryDateException e)
        {
            if (!line.Warned) Log.Warning($"the {line.What} forecast is left out: {e.Message}");
            line.Warned = true;
            return double.NaN;
        }
    }

    private static void Show(Line line, UiLabel? label, SceneObject? row, double seconds, DateTimeOffset now, TimeZoneInfo zone,
        StringMasterManager strings, string language, bool languageChanged)
    {
        if (label == null) return;
        var moment = ForecastMoment.From(seconds, now, zone);
        if (line.Shown == moment && !languageChanged && line.HasShown) return;
        line.Shown = moment;
        line.HasShown = true;
        label.Text = moment.Span switch
        {
            ForecastSpan.Hidden => "",
            ForecastSpan.Now => strings.Get(line.NowKey),
            _ => strings.Get(line.Key, moment.Format(language)),
        };
        row?.SetActive(moment.Span != ForecastSpan.Hidden);
    }

    /// <summary>One forecast label's keys and what it shows now.</summary>
    private sealed class Line(string key, string nowKey, string what)
    {
        public string Key { get; } = key;
        public string NowKey { get; } = nowKey;
        public string What { get; } = what;
        public ForecastMoment Shown { get; set; }
        public bool HasShown { get; set; }
        public bool Warned { get; set; }
    }
}
