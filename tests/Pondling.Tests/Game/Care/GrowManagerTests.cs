using System.Globalization;
using Pondling.Game.Core;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;

namespace Pondling.Tests.Game.Care;

public sealed class GrowManagerTests : IDisposable
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    private readonly CareScene scene = new();

    public void Dispose() => scene.Dispose();

    public static TheoryData<double, string, string> SizeAndDay => new()
    {
        { 0, "2.000000cm", "Day 1" },
        { 86_399, "2.063013cm", "Day 1" },
        { 86_400, "2.063014cm", "Day 2" },
        // The single-precision growth rate leaves a year's size just under 25 cm.
        { 365 * 86_400, "24.999999cm", "Day 366" },
        // A thousand centimetres and more are grouped.
        { 20_000 * 86_400.0, "1,262.273904cm", "Day 20001" },
    };

    [Theory]
    [MemberData(nameof(SizeAndDay))]
    public void Size_and_day_count_from_the_start_of_the_life(double seconds, string size, string day)
    {
        scene.LifeBegan(TimeSpan.FromSeconds(seconds));

        scene.Grow.updatePlayerSizeOnly();

        Assert.Equal(size, scene.SizeText.Text);
        Assert.Equal(day, scene.DayText.Text);
    }

    public static TheoryData<TimeSpan, TimeSpan, string, string> DayChanges => new()
    {
        // A window left open past the end of the creature's day.
        { Day - TimeSpan.FromSeconds(0.5), TimeSpan.Zero, "Day 1", "Day 2" },
        // The device clock moved on a day while the game runs.
        { 5 * Day, Day, "Day 6", "Day 7" },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void The_day_label_follows_the_day_at_the_next_size_refresh(TimeSpan age, TimeSpan clockMove, string before, string after)
    {
        scene.LifeBegan(age);
        scene.Grow.updateDayText();
        Assert.Equal(before, scene.DayText.Text);

        scene.Game.AdvanceClock(clockMove);
        scene.Frames(60);

        Assert.Equal(after, scene.DayText.Text);
    }

    public static TheoryData<int, TimeSpan, bool> PoolButton => new()
    {
        { 0, 364 * Day, false },
        // A year gives size 2.49999988, whose float scale is still below 2.5; it rounds up to 2.5
        // within a tenth of a second after (the double size itself reaches 2.5 about 1.7 s after).
        { 0, 365 * Day, false },
        { 0, 365 * Day + TimeSpan.FromSeconds(1.7), true },
        // Each level divides the scale: 2.5 again at size 5.0 (761.74 days), at 7.5 (1158.48 days).
        { 1, 400 * Day, false },
        { 1, TimeSpan.FromDays(761.73), false },
        { 1, TimeSpan.FromDays(761.75), true },
        { 2, TimeSpan.FromDays(1158.47), false },
        { 2, TimeSpan.FromDays(1158.49), true },
    };

    [Theory]
    [MemberData(nameof(PoolButton))]
    public void The_pool_button_shows_once_the_scale_reaches_the_pool_size(int poolLevel, TimeSpan age, bool shown)
    {
        scene.SetPoolLevel(poolLevel);
        scene.LifeBegan(age);

        scene.Grow.updatePlayerSizeOnly();

        // The label shows the size, the creature's scale is the size divided by the level plus one.
        var size = double.Parse(scene.SizeText.Text.TrimEnd('c', 'm'), CultureInfo.InvariantCulture) / 10;
        Assert.Equal(size / (poolLevel + 1), scene.Player.Transform.LocalScale.Y, 5);
        Assert.Equal(shown, scene.PoolButton.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_refresh_keeps_the_creatures_facing(bool flipped)
    {
        scene.Player.isFlip = flipped;
        scene.LifeBegan(10 * Day);

        scene.Frames(31);

        var scale = scene.Player.Transform.LocalScale;
        Assert.Equal(flipped ? -scale.Y : scale.Y, scale.X);
        Assert.True(scale.Y > 0.2f, $"scale {scale} is not the grown size");
    }

    [Theory]
    [InlineData(AppManager.STATE.NORMAL, true)]
    [InlineData(AppManager.STATE.WAITING, true)]
    [InlineData(AppManager.STATE.DIE, true)]
    [InlineData(AppManager.STATE.CANT_UPDATE_WAITING, false)]
    public void The_refresh_runs_twice_a_second_except_under_the_death_dialog(AppManager.STATE state, bool refreshes)
    {
        // frame 1 scene started · frame 30 the summed 1/60 s frames pass 0.5 s: refresh
        scene.App.state = state;
        scene.LifeBegan(Day);
        scene.LastSeen(Day);
        var lastSeen = scene.Stored(SaveKeys.LastSaveDate);

        scene.Frames(29);

        Assert.Equal(refreshes, scene.Stored(SaveKeys.LastSaveDate) != lastSeen);
        Assert.Equal(refreshes ? "2.063014cm" : "", scene.SizeText.Text);
    }

    [Fact]
    public void The_first_frame_after_the_death_dialog_refreshes_at_once()
    {
        // 0-2 s death dialog up: nothing changes · 2 s state leaves CANT_UPDATE_WAITING · that frame refreshes
        scene.App.state = AppManager.STATE.CANT_UPDATE_WAITING;
        scene.LifeBegan(Day);
        scene.LastSeen(Day);
        var lastSeen = scene.Stored(SaveKeys.LastSaveDate);
        var scale = scene.Player.Transform.LocalScale;

        scene.Frames(120);
        Assert.Equal(lastSeen, scene.Stored(SaveKeys.LastSaveDate));
        Assert.Equal(scale, scene.Player.Transform.LocalScale);

        scene.App.state = AppManager.STATE.RESET;
        scene.LifeBegan(Day);
        var now = scene.NowText;
        scene.Frames(1);

        Assert.Equal(now, scene.Stored(SaveKeys.LastSaveDate));
        Assert.Equal("2.063014cm", scene.SizeText.Text);
    }

    [Theory]
    [InlineData(43_200, "0.031507cm")]
    // A last refresh a hair in the future (the clock read a moment apart) is a tiny negative growth:
    // it reads as none, not as "-0.000000cm".
    [InlineData(-0.001, "0.000000cm")]
    public void The_growth_dialog_tells_the_growth_since_the_creature_was_last_seen(double secondsAway, string growth)
    {
        scene.Player.SetPlayerName("Mochi");
        scene.LifeBegan(3 * Day);
        scene.LastSeen(TimeSpan.FromSeconds(secondsAway));

        scene.Game.Do(scene.Grow.updatePlayerSizeAndDispDialog);

        var alert = Assert.Single(scene.Runtime.Dialogs.Pending);
        Assert.Equal(scene.Strings.Get("DIALOG_GROW_TITLE", "Mochi"), alert.Title);
        Assert.Equal(scene.Strings.Get("DIALOG_GROW_BODY", growth), alert.Message);
        Assert.Contains(growth, alert.Message, StringComparison.Ordinal);
        Assert.Equal([new AlertButton(AlertButtonRole.Close, scene.Strings.Get("BUTTON_CLOSE"))], alert.Buttons);
        Assert.Contains("前回から" + secondsAway.ToString(CultureInfo.InvariantCulture) + "秒経過", scene.Game.LogLines);
        Assert.Contains(alert.Message, scene.Game.LogLines);
        // The size is brought up to date behind the dialog, and answering it changes nothing.
        Assert.Equal(scene.NowText, scene.Stored(SaveKeys.LastSaveDate));
        Assert.Equal("2.189041cm", scene.SizeText.Text);
        Assert.True(scene.Runtime.Dialogs.Answer(AlertButtonRole.Close));
        Assert.Equal(AppManager.STATE.NORMAL, scene.App.state);
    }

    [Fact]
    public void The_pool_level_sequence_raises_the_level_under_the_black_and_ends_in_NORMAL()
    {
        // 0 s fade to black over 0.5 s · 0.5 s (frame 30) level stored, flash over 0.5 s
        // · 0.9 s (frame 54) clear over 2 s · 2.9 s (frame 174) NORMAL
        scene.App.state = AppManager.STATE.WAITING;

        scene.FadeStep(() => scene.Grow.incrementPoolLv(), new Rgba(0, 0, 0, 1), 0.5f);

        scene.Frames(29);
        Assert.Equal(0, scene.PoolLevel);
        scene.FadeStep(() => scene.Frames(1), new Rgba(0.9f, 1, 1, 1), 0.5f);
        Assert.Equal(1, scene.PoolLevel);

        scene.Frames(23);
        scene.FadeStep(() => scene.Frames(1), new Rgba(0, 0, 0, 0), 2f);

        scene.Frames(119);
        Assert.Equal(AppManager.STATE.WAITING, scene.App.state);
        scene.Frames(1);
        Assert.Equal(AppManager.STATE.NORMAL, scene.App.state);
        Assert.Equal(1, scene.PoolLevel);
    }

    [Fact]
    public void A_new_life_restarts_the_clock_and_the_pool_level()
    {
        scene.SetPoolLevel(2);
        scene.LifeBegan(900 * Day);
        scene.LastSeen(Day);

        scene.Grow.reset();

        Assert.Equal(0, scene.PoolLevel);
        Assert.Equal(scene.NowText, scene.Stored(SaveKeys.FirstSaveDate));
        Assert.Equal(scene.NowText, scene.Stored(SaveKeys.LastSaveDate));
        Assert.Equal(1, scene.Grow.getDay());
    }
}
