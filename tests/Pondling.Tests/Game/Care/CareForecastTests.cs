using System.Globalization;
using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Ui;

namespace Pondling.Tests.Game.Care;

/// <summary>
/// The care forecast in the status header of the real main scene: the texts at fixed clocks in two zones, around
/// midnight, a day boundary and a daylight-saving change, in all five languages; at once after a meal, a water
/// change and a language change; no new text while nothing changed, nothing worked out while a death is handled,
/// and a stored date that cannot be read hides its row with one line in the log.
/// </summary>
public sealed class CareForecastTests
{
    private static readonly DateTimeOffset TokyoTuesday = new(2027, 1, 5, 10, 0, 0, TimeSpan.FromHours(9));

    private static DateTimeOffset At(string iso) => DateTimeOffset.Parse(iso, CultureInfo.InvariantCulture);

    // Zone, device clock, the moment the water is half spoiled, language, the text.
    public static TheoryData<string, string, string, string, string> WaterTimes => new()
    {
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-05T13:00:00+09:00", "en", "Water change by 13:00" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-05T23:59:59+09:00", "en", "Water change by 23:59" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-06T00:00:00+09:00", "en", "Water change by Wed 00:00" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-11T09:00:00+09:00", "en", "Water change by Mon 09:00" },
        // A week or more ahead only when the clock was set back: the date.
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-12T10:00:00+09:00", "en", "Water change by Jan 12 10:00" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-12T10:00:00+09:00", "ja", "お水かえは 1/12 10:00までに" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2030-06-01T08:00:00+09:00", "en", "Water change by Jun 1, 2030 08:00" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2030-06-01T08:00:00+09:00", "ko", "물갈이는 2030/6/1 08:00까지" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-05T10:00:00+09:00", "en", "Change the water now" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", "2027-01-04T10:00:00+09:00", "en", "Change the water now" },
        // Tuesday in every language, from late on Monday.
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-05T14:00:00+09:00", "ja", "お水かえは 火 14:00までに" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-05T14:00:00+09:00", "en", "Water change by Tue 14:00" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-05T14:00:00+09:00", "tc", "請在週二 14:00前換水" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-05T14:00:00+09:00", "sc", "请在周二 14:00前换水" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-05T14:00:00+09:00", "ko", "물갈이는 화 14:00까지" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-03T14:00:00+09:00", "ja", "お水かえの じかんです" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-03T14:00:00+09:00", "tc", "該換水了" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-03T14:00:00+09:00", "sc", "该换水了" },
        { "Asia/Tokyo", "2027-01-04T22:00:00+09:00", "2027-01-03T14:00:00+09:00", "ko", "지금 물갈이해 주세요" },
        { "America/New_York", "2027-01-05T23:30:00-05:00", "2027-01-05T23:59:00-05:00", "en", "Water change by 23:59" },
        { "America/New_York", "2027-01-05T23:30:00-05:00", "2027-01-06T00:00:00-05:00", "en", "Water change by Wed 00:00" },
        { "America/New_York", "2027-01-05T23:30:00-05:00", "2027-01-06T00:00:00-05:00", "ja", "お水かえは 水 00:00までに" },
        // One instant, two zones: late on Tuesday in Tokyo is Tuesday morning in New York.
        { "Asia/Tokyo", "2027-01-05T14:30:00Z", "2027-01-05T15:30:00Z", "en", "Water change by Wed 00:30" },
        { "America/New_York", "2027-01-05T14:30:00Z", "2027-01-05T15:30:00Z", "en", "Water change by 10:30" },
        // The care counts seconds on the wall clock: on the night the clocks go forward, water changed three and a
        // half days before 04:00 EST is half spoiled when the wall clock shows 04:00 (EDT by then), not 05:00.
        { "America/New_York", "2027-03-13T22:00:00-05:00", "2027-03-14T04:00:00-05:00", "en", "Water change by Sun 04:00" },
    };

    [Theory]
    [MemberData(nameof(WaterTimes))]
    public void The_water_forecast_is_the_local_time_of_the_half_spoiled_water(string zone, string now, string half, string language, string text)
    {
        using var scene = new ForecastScene(At(now), zone, language);

        scene.WaterHalfAt(At(half));
        scene.Refresh();

        Assert.Equal(text, scene.WaterLabel.Text);
        Assert.True(scene.Runtime.FindObject("waterForecast")!.ActiveInHierarchy);
    }

    // Zone, device clock, the hunger value, language, the text: hunger falls to 50 one point every 3456 s.
    public static TheoryData<string, string, int, string, string> FoodTimes => new()
    {
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 51, "en", "Hungry around 10:57" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 70, "en", "Hungry around Wed 05:12" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 70, "ja", "おなかが すくのは 水 05:12ごろ" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 100, "sc", "约周四 10:00会肚子饿" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 100, "tc", "約週四 10:00會肚子餓" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 100, "ko", "목 10:00쯤 배고파져요" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 50, "en", "Hungry now" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 40, "ja", "おなかが すいています" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 50, "tc", "肚子餓了" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 50, "sc", "肚子饿了" },
        { "Asia/Tokyo", "2027-01-05T10:00:00+09:00", 1, "ko", "지금 배고파요" },
        { "America/New_York", "2027-01-05T23:30:00-05:00", 51, "en", "Hungry around Wed 00:27" },
        { "America/New_York", "2027-01-05T23:00:00-05:00", 51, "en", "Hungry around 23:57" },
    };

    [SkippableTheory]
    [MemberData(nameof(FoodTimes))]
    public void The_food_forecast_is_the_local_time_hunger_falls_to_half(string zone, string now, int hunger, string language, string text)
    {
        Skip.If(CareScene.DevelopmentBuild, CareScene.FastHunger);
        using var scene = new ForecastScene(At(now), zone, language);

        scene.HungerNow(hunger);
        scene.Refresh();

        Assert.Equal(text, scene.FoodLabel.Text);
    }

    [SkippableFact]
    public void A_meal_shows_in_the_forecast_in_the_frame_it_is_eaten()
    {
        Skip.If(CareScene.DevelopmentBuild, CareScene.FastHunger);
        using var scene = new ForecastScene(TokyoTuesday);
        scene.HungerNow(60);
        scene.Refresh();
        Assert.Equal("Hungry around 19:36", scene.FoodLabel.Text);

        var food = scene.Find<FoodManager>();
        scene.Game.Do(food.PostFood);
        var pellet = food.foodObjList.Single();
        var mouth = scene.Find<Player>().mousePosObj!;
        for (var frame = 0; frame < 10 && scene.Store.GetInt(SaveKeys.HungryParam) == 60; frame++)
        {
            pellet.Transform.Position = mouth.Transform.Position;
            scene.Game.Frames(1);
        }

        // 70 from now: twenty points, 69120 s.
        Assert.Equal(70, scene.Store.GetInt(SaveKeys.HungryParam));
        Assert.Equal("Hungry around Wed 05:12", scene.FoodLabel.Text);
    }

    [Fact]
    public void A_water_change_shows_in_the_forecast_on_the_next_frame()
    {
        using var scene = new ForecastScene(TokyoTuesday);
        scene.WaterHalfAt(TokyoTuesday + TimeSpan.FromHours(1));
        scene.Refresh();
        Assert.Equal("Water change by 11:00", scene.WaterLabel.Text);
        var before = scene.Store.GetString(SaveKeys.LastWaterChangeDate);

        scene.Game.Do(() => scene.Find<ButtonManager>().OnButtonInput("water"));
        for (var frame = 0; frame < 300 && scene.Store.GetString(SaveKeys.LastWaterChangeDate) == before; frame++) scene.Game.Frames(1);
        Assert.NotEqual(before, scene.Store.GetString(SaveKeys.LastWaterChangeDate));
        scene.Game.Frames(1);

        // Fresh water is half spoiled three and a half days on.
        Assert.Equal("Water change by Fri 22:00", scene.WaterLabel.Text);
    }

    [Fact]
    public void A_language_change_shows_at_once_on_a_refresh_and_on_the_next_frame_without_one()
    {
        using var scene = new ForecastScene(TokyoTuesday);
        scene.WaterHalfAt(TokyoTuesday + TimeSpan.FromDays(1));
        scene.Refresh();
        Assert.Equal("Water change by Wed 10:00", scene.WaterLabel.Text);
        var strings = scene.Runtime.Service<StringMasterManager>();

        // en → ja
        scene.Game.Do(strings.ChangeCurrentLangName);
        scene.Refresh();
        Assert.Equal("お水かえは 水 10:00までに", scene.WaterLabel.Text);

        // ja → ko
        scene.Game.Do(strings.ChangeCurrentLangName);
        scene.Game.Frames(1);
        Assert.Equal("물갈이는 수 10:00까지", scene.WaterLabel.Text);
    }

    [SkippableFact]
    public void While_nothing_changes_the_labels_keep_the_very_same_texts()
    {
        Skip.If(CareScene.DevelopmentBuild, CareScene.FastHunger);
        using var scene = new ForecastScene(TokyoTuesday);
        scene.HungerNow(70);
        scene.Refresh();
        var (water, food) = (scene.WaterLabel.Text, scene.FoodLabel.Text);

        // Two minutes on, hunger's moment is still the same minute: the part of a point already passed is counted.
        scene.Game.Seconds(120);

        Assert.Same(water, scene.WaterLabel.Text);
        Assert.Same(food, scene.FoodLabel.Text);
    }

    [Fact]
    public void While_a_death_is_handled_nothing_is_worked_out_and_afterwards_it_is_at_once()
    {
        using var scene = new ForecastScene(TokyoTuesday);
        scene.WaterHalfAt(TokyoTuesday + TimeSpan.FromHours(1));
        scene.Refresh();

        scene.App.state = AppManager.STATE.CANT_UPDATE_WAITING;
        scene.WaterHalfAt(TokyoTuesday + TimeSpan.FromHours(2));
        scene.Game.Seconds(2);
        Assert.Equal("Water change by 11:00", scene.WaterLabel.Text);

        scene.App.state = AppManager.STATE.NORMAL;
        scene.Game.Frames(1);
        Assert.Equal("Water change by 12:00", scene.WaterLabel.Text);
    }

    [Fact]
    public void A_stored_date_that_cannot_be_read_hides_its_row_with_one_line_in_the_log_until_it_can()
    {
        using var scene = new ForecastScene(TokyoTuesday);
        const string Said = "the water forecast is left out";

        scene.Store.SetString(SaveKeys.LastWaterChangeDate, "not a date");
        scene.Game.Seconds(3);

        Assert.False(scene.Runtime.FindObject("waterForecast")!.ActiveSelf);
        Assert.True(scene.Runtime.FindObject("foodForecast")!.ActiveSelf);
        Assert.Single(scene.Game.LogLines, l => l.Contains(Said));

        scene.WaterHalfAt(TokyoTuesday + TimeSpan.FromHours(1));
        scene.Game.Frames(1);
        Assert.True(scene.Runtime.FindObject("waterForecast")!.ActiveSelf);
        Assert.Equal("Water change by 11:00", scene.WaterLabel.Text);
    }
}
