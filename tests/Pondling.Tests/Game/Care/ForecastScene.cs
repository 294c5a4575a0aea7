using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Care;

/// <summary>
/// The real main scene with a living creature, at a chosen device clock, zone and language, the growth report
/// closed; the forecast labels as the status header shows them.
/// </summary>
public sealed class ForecastScene : IDisposable
{
    public ForecastScene(DateTimeOffset start, string zone = "Asia/Tokyo", string language = "en")
    {
        Game = new TestGame(start, zone, language: "en-US");
        GameScenes.Register(Runtime);
        Store.SetString(SaveKeys.PlayerType, "blue");
        Store.SetString(SaveKeys.PlayerName, "Mochi");
        Store.SetInt(SaveKeys.FirstBootFlag, 1);
        Store.SetString(SaveKeys.Lang, language);
        Runtime.LoadFirstScene(SceneNames.Main);
        Game.Frames(2);
        Assert.True(Runtime.Dialogs.Answer(AlertButtonRole.Close), "the growth report is up");
        Assert.Equal(AppManager.STATE.NORMAL, App.state);
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public Pondling.Platform.Storage.KeyValueStore Store => Game.Store;

    public AppManager App => Find<AppManager>();
    public CareForecast Forecast => Find<CareForecast>();
    public UiLabel WaterLabel => Label("waterForecastText");
    public UiLabel FoodLabel => Label("foodForecastText");

    public T Find<T>() where T : class => Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public UiLabel Label(string name) =>
        (Runtime.FindObject(name) ?? throw new InvalidOperationException($"no object \"{name}\"")).GetRequiredComponent<UiLabel>();

    /// <summary>The water is half spoiled at <paramref name="at"/>: it was changed 3.5 days before it.</summary>
    public void WaterHalfAt(DateTimeOffset at) =>
        Store.SetString(SaveKeys.LastWaterChangeDate, BinaryDate.Encode(at - TimeSpan.FromSeconds(302_400)));

    /// <summary>The hunger value is <paramref name="value"/>, changed just now.</summary>
    public void HungerNow(int value)
    {
        Store.SetInt(SaveKeys.HungryParam, value);
        Store.SetString(SaveKeys.LastHungryParamUpdateDate, BinaryDate.Encode(Game.Clock.LocalNow));
    }

    /// <summary>The forecast worked out now, between frames, as the language button has it done.</summary>
    public void Refresh() => Game.Do(Forecast.Refresh);

    public void Dispose() => Game.Dispose();
}
