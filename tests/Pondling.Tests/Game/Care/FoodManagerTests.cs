/*
 * Checks the hunger value that is worked out from a stored number and the time of its last change.
 * Most tests seed both through HungerWas, call the FoodManager directly and compare the label, the
 * stored number and the stored time; a few run frames to test the manager's own refresh. Normal
 * builds lose a point every 3456 seconds, so 100 points last 345,600 seconds or four days, while
 * development builds use 0.6 seconds, and tests that depend on the rate are skipped in the other
 * build.
 */
using Pondling.Game.Core;

namespace Pondling.Tests.Game.Care;

public sealed class FoodManagerTests : IDisposable
{
    private readonly CareScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Read from the store on each use, so a value needed for comparison must be copied before the
    /// refresh.
    /// </summary>
    private string StoredTime => scene.Stored(SaveKeys.LastHungryParamUpdateDate);

    [Fact]
    public void The_first_launch_reads_70_and_creates_the_time_of_the_last_change()
    {
        // An empty text means the key has not been written: building the scene and its first frame
        // must not create it.
        Assert.Equal("", StoredTime);

        scene.Food.updateFoodText();

        Assert.Equal("70%", scene.FoodText.Text);
        Assert.Equal(scene.NowText, StoredTime);
    }

    /// <summary>
    /// Saved value, seconds since the last change, expected value. The row 95 at -86,400 works out
    /// as 25 points gained, 120 in all, which is capped at 100.
    /// </summary>
    public static TheoryData<int, double, int> Hunger => new()
    {
        { 70, 3_455, 70 },
        { 70, 3_456, 69 },
        // The app closed for 36 hours: 37.5 points, of which the whole 37 are taken at once.
        { 40, 36 * 3_600, 3 },
        { 10, 36 * 3_600, 0 },
        // A clock set back before the last change never makes more than a full creature.
        { 95, -86_400, 100 },
        { 100, -3_456, 100 },
    };

    [SkippableTheory]
    [MemberData(nameof(Hunger))]
    public void A_point_is_lost_every_3456_seconds_and_a_change_restarts_the_clock(int saved, double seconds, int expected)
    {
        Skip.If(CareScene.DevelopmentBuild, CareScene.FastHunger);
        scene.HungerWas(saved, TimeSpan.FromSeconds(seconds));
        var before = StoredTime;

        scene.Food.updateFoodText();

        Assert.Equal($"{expected}%", scene.FoodText.Text);
        Assert.Equal(expected, scene.Game.Store.GetInt(SaveKeys.HungryParam));
        // One whole point in either direction restarts the clock, even when the cap hides it: 100
        // at -3,456 seconds stays 100 but gets a new time. Below a point the old time must stay,
        // or frequent refreshes would keep hunger from ever falling.
        var changed = seconds <= -3_456 || seconds >= 3_456;
        Assert.Equal(changed ? scene.NowText : before, StoredTime);
    }

    [SkippableFact]
    public void The_reminder_time_counts_down_to_a_hunger_value()
    {
        Skip.If(CareScene.DevelopmentBuild, CareScene.FastHunger);
        scene.HungerWas(80, TimeSpan.Zero);

        // From 80 down to 50 is 30 points, or 103,680 seconds. A level above the current value
        // gives a negative time, as it has already been passed.
        Assert.Equal(30 * 3_456, scene.Food.getHungryNoticeSeconds(50), 6);
        Assert.Equal(-10 * 3_456, scene.Food.getHungryNoticeSeconds(90), 6);
    }

    [SkippableFact]
    public void A_development_build_loses_a_point_every_0_6_seconds()
    {
        Skip.IfNot(CareScene.DevelopmentBuild, "only a development build has the 60 s hunger period");
        scene.HungerWas(70, TimeSpan.FromSeconds(0.59));
        scene.Food.updateFoodText();
        Assert.Equal("70%", scene.FoodText.Text);

        // Six seconds at 0.6 seconds a point take ten points.
        scene.HungerWas(70, TimeSpan.FromSeconds(6));
        scene.Food.updateFoodText();
        Assert.Equal("60%", scene.FoodText.Text);
    }

    [Theory]
    [InlineData(95, 100)]
    [InlineData(50, 60)]
    public void Eating_a_pellet_adds_ten_points_up_to_100(int saved, int expected)
    {
        scene.HungerWas(saved, TimeSpan.Zero);

        // Called without any pellet, so this covers the gain and the cap alone: 95 plus 10 stops
        // at 100.
        scene.Food.EatFood();

        Assert.Equal(expected, scene.Game.Store.GetInt(SaveKeys.HungryParam));
        Assert.Equal($"{expected}%", scene.FoodText.Text);
        Assert.Equal(scene.NowText, StoredTime);
    }

    [Fact]
    public void A_starved_creature_reports_death()
    {
        scene.HungerWas(0, TimeSpan.Zero);

        Assert.False(scene.Food.isAlive());
        scene.Food.updateFoodText();

        Assert.Equal("0%", scene.FoodText.Text);
        Assert.Equal(AppManager.STATE.DIE, scene.App.state);
    }

    [Theory]
    [InlineData(AppManager.STATE.CANT_UPDATE_WAITING)]
    [InlineData(AppManager.STATE.DIE)]
    [InlineData(AppManager.STATE.RESET)]
    public void A_starved_creature_reports_death_on_the_first_frame_after_a_suspended_state(AppManager.STATE suspended)
    {
        // 0-3 s suspended: no refresh, no second death report · 3 s state NORMAL · that frame reports DIE
        scene.HungerWas(0, TimeSpan.Zero);
        scene.App.state = suspended;

        // Three seconds are well past the one-second refresh, so an empty label shows that the
        // state held it back.
        scene.Frames(180);
        Assert.Equal("", scene.FoodText.Text);
        Assert.Equal(suspended, scene.App.state);

        scene.App.state = AppManager.STATE.NORMAL;
        // One frame is enough, so returning to NORMAL must not start a new one-second wait.
        scene.Frames(1);

        Assert.Equal("0%", scene.FoodText.Text);
        Assert.Equal(AppManager.STATE.DIE, scene.App.state);
    }

    [SkippableFact]
    public void The_label_refreshes_every_second()
    {
        Skip.If(CareScene.DevelopmentBuild, CareScene.FastHunger);
        // frame 1 scene started · frame 60 count exactly at 1 s, not over it · frame 61 refresh
        scene.HungerWas(42, TimeSpan.Zero);

        // The CareScene constructor has already run frame 1, so 59 more end on frame 60.
        scene.Frames(59);
        Assert.Equal("", scene.FoodText.Text);
        scene.Frames(1);
        Assert.Equal("42%", scene.FoodText.Text);
    }

    [Fact]
    public void A_new_creature_is_full_from_now()
    {
        // Two days would cost 50 points and starve this creature, so reset has to replace the time
        // as well as the value.
        scene.HungerWas(12, TimeSpan.FromDays(2));

        scene.Food.reset();

        Assert.Equal(100, scene.Game.Store.GetInt(SaveKeys.HungryParam));
        Assert.Equal(scene.NowText, StoredTime);
    }
}
