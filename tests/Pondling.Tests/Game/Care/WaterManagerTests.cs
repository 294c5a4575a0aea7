/*
 * Checks how the pool's water ages and how it is made fresh, by setting how long ago it was last
 * changed and then reading the label, the tint and the app state. Quality follows from the elapsed
 * time, so a test can jump straight to any age. The refresh is either called directly or reached
 * by running 1/60 s frames, and at quality 0 the same refresh also moves the app to DIE.
 */
using Pondling.Game.Core;
using Pondling.Platform.Drawing;

namespace Pondling.Tests.Game.Care;

public sealed class WaterManagerTests : IDisposable
{
    /// <summary>
    /// Compared as a whole colour, so a leftover red or green value would fail even with alpha 0.
    /// </summary>
    private static readonly Rgba Clear = new(0, 0, 0, 0);

    private readonly CareScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// One point is 6 048 s, a hundredth of 7 days, and the alpha is 0.73333335 times the share
    /// lost. Only whole points count: 6 047 s still gives 100% and no tint, and 302 400 / 6 048 =
    /// 50 points lost gives 0.36666667.
    /// </summary>
    public static TheoryData<double, string, float> QualityBySeconds => new()
    {
        { 0, "100%", 0f },
        { 6_047, "100%", 0f },
        { 6_048, "99%", 0.73333335f * 0.01f },
        { 302_400, "50%", 0.36666667f },
        { 604_799, "1%", 0.73333335f * 0.99f },
        { 604_800, "0%", 0.73333335f },
        // A clock set back before the last change: the quality is above 100, the label and the tint show clean water.
        { -6_048, "100%", 0f },
    };

    [Theory]
    [MemberData(nameof(QualityBySeconds))]
    public void The_quality_loses_a_point_every_6048_seconds(double seconds, string label, float tintAlpha)
    {
        scene.WaterChanged(TimeSpan.FromSeconds(seconds));

        scene.Water.updateWaterColor();

        Assert.Equal(label, scene.WaterText.Text);
        Assert.Equal(tintAlpha, scene.Tint.Color.A, 5);
        // Guards the set-back clock: a quality of 101 put through the same formula would give an
        // alpha of about -0.0073.
        Assert.True(scene.Tint.Color is { R: >= 0, G: >= 0, B: >= 0, A: >= 0 }, $"tint {scene.Tint.Color}");
        // Death starts when the hundredth point is gone; one second earlier the label reads 1% and
        // the state must stay NORMAL.
        var dead = seconds >= 604_800;
        Assert.Equal(!dead, scene.Water.isAlive());
        Assert.Equal(dead ? AppManager.STATE.DIE : AppManager.STATE.NORMAL, scene.App.state);
    }

    [Fact]
    public void Half_quality_water_is_a_half_strength_olive_tint()
    {
        scene.WaterChanged(TimeSpan.FromSeconds(302_400));

        scene.Water.updateWaterColor();

        var tint = scene.Tint.Color;
        Assert.Equal(0.1706f, tint.R, 4);
        Assert.Equal(0.2941f, tint.G, 4);
        Assert.Equal(0f, tint.B);
        Assert.Equal(0.3667f, tint.A, 4);
    }

    [Fact]
    public void Reminder_times_count_down_to_half_and_near_death_quality()
    {
        scene.Water.reset();
        Assert.Equal(302_400, scene.Water.getHalfWaterQualitySeconds(), 3);
        // 514 080 s is 85 points of 6 048 s, so this reminder falls at 15% quality. Four days are
        // 345 600 s, which puts the half mark 43 200 s in the past and leaves 168 480 s here.
        Assert.Equal(514_080, scene.Water.getNearDeathWaterQualitySeconds(), 3);

        scene.Game.AdvanceClock(TimeSpan.FromDays(4));

        Assert.True(scene.Water.getHalfWaterQualitySeconds() < 0);
        Assert.Equal(514_080 - 4 * 86_400, scene.Water.getNearDeathWaterQualitySeconds(), 3);
    }

    [Fact]
    public void The_refresh_runs_every_ten_seconds()
    {
        // frame 1 scene started · frame 599 count just under 10 s · frame 600 the summed 1/60 s frames pass 10 s: refresh
        scene.WaterChanged(TimeSpan.FromSeconds(302_400));

        scene.Frames(598);
        // Nothing fills the label before the first refresh, so an empty text proves that none has
        // run.
        Assert.Equal("", scene.WaterText.Text);
        scene.Frames(1);
        Assert.Equal("50%", scene.WaterText.Text);
    }

    [Theory]
    [InlineData(AppManager.STATE.CANT_UPDATE_WAITING)]
    [InlineData(AppManager.STATE.DIE)]
    [InlineData(AppManager.STATE.RESET)]
    public void Dead_water_reports_death_on_the_first_frame_after_a_suspended_state(AppManager.STATE suspended)
    {
        // 0-11 s suspended: no refresh, no second death report · 11 s state NORMAL · that frame reports DIE
        scene.WaterChanged(TimeSpan.FromDays(8));
        scene.App.state = suspended;

        // 660 frames are 11 s, longer than the refresh interval, so a refresh is already due when
        // the state returns to NORMAL and one frame is enough.
        scene.Frames(660);
        Assert.Equal("", scene.WaterText.Text);
        Assert.Equal(suspended, scene.App.state);

        scene.App.state = AppManager.STATE.NORMAL;
        scene.Frames(1);

        Assert.Equal("0%", scene.WaterText.Text);
        Assert.Equal(AppManager.STATE.DIE, scene.App.state);
    }

    [Fact]
    public void Clean_water_now_without_the_sequence()
    {
        scene.WaterChanged(TimeSpan.FromDays(5));

        scene.Water.SetWaterCleen();

        // No frame runs after the call, so the date, label and tint must all be updated by the
        // call itself.
        Assert.Equal(scene.NowText, scene.Stored(SaveKeys.LastWaterChangeDate));
        Assert.Equal("100%", scene.WaterText.Text);
        Assert.Equal(Clear, scene.Tint.Color);
    }

    [Fact]
    public void The_water_change_sequence_freshens_the_water_under_the_black()
    {
        // 0 s fade to black over 0.5 s · 0.5 s (frame 30) fresh water, flash over 0.5 s
        // · 0.9 s (frame 54) clear over 2 s · 1.9 s (frame 114) WATER_CHANGE_END while the overlay still clears
        scene.WaterChanged(TimeSpan.FromSeconds(302_400));
        scene.Water.updateWaterColor();
        scene.App.state = AppManager.STATE.WAITING;

        scene.FadeStep(() => scene.Water.changeWater(), new Rgba(0, 0, 0, 1), 0.5f);

        scene.Frames(29);
        Assert.Equal("50%", scene.WaterText.Text);
        scene.FadeStep(() => scene.Frames(1), new Rgba(0.9f, 1, 1, 1), 0.5f);
        Assert.Equal("100%", scene.WaterText.Text);
        Assert.Equal(Clear, scene.Tint.Color);

        // The clearing fade starts 0.4 s after the flash, before the flash's own 0.5 s are over.
        scene.Frames(23);
        scene.FadeStep(() => scene.Frames(1), Clear, 2f);

        scene.Frames(59);
        Assert.Equal(AppManager.STATE.WAITING, scene.App.state);
        scene.Frames(1);
        Assert.Equal(AppManager.STATE.WATER_CHANGE_END, scene.App.state);
        Assert.True(scene.Fade.IsFading);
    }
}
