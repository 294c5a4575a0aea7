/*
 * Seeds the store with dates that lie after the scene's clock, calls the grow and water managers
 * directly, then reads the labels, the pending dialog and the store. xUnit builds the class anew
 * for each case, so no stored date or dialog carries over from one case to the next. The last test
 * takes its clock as a parameter and loads the main scene in its own TestGame, because the
 * plausibility log line is looked for over running frames.
 */
using Pondling.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Care;

/// <summary>
/// A device clock set back before the creature's stored dates: the stored values stay as they are (so all
/// is right again once the clock is), but what the labels and the growth dialog show stays in range.
/// </summary>
public sealed class ClockSetBackTests : IDisposable
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);
    private readonly CareScene scene = new();

    public void Dispose() => scene.Dispose();

    // The stored dates lie this far in the device clock's future.
    public static TheoryData<TimeSpan> SetBack => new() { 8 * Day, 800 * Day, 300_000 * Day };

    [Theory]
    [MemberData(nameof(SetBack))]
    public void Labels_never_show_a_day_below_1_water_above_100_or_a_size_below_the_start(TimeSpan ahead)
    {
        // The helper stores now minus the span, so a negated 8 days becomes a birth date 8 days
        // after the current time.
        scene.LifeBegan(-ahead);
        scene.WaterChanged(-ahead);
        // Read before the managers run, so the last assertion can tell a clamped display from a
        // rewritten date.
        var storedStart = scene.Stored(SaveKeys.FirstSaveDate);

        scene.Grow.updatePlayerSizeOnly();
        scene.Water.updateWaterColor();

        Assert.Equal("Day 1", scene.DayText.Text);
        Assert.Equal("100%", scene.WaterText.Text);
        Assert.Equal("2.000000cm", scene.SizeText.Text);
        Assert.True(scene.Player.Transform.LocalScale.Y > 0, "the creature is drawn upright");
        Assert.Equal(storedStart, scene.Stored(SaveKeys.FirstSaveDate));
    }

    [Theory]
    [MemberData(nameof(SetBack))]
    public void The_growth_dialog_never_tells_a_negative_growth(TimeSpan ahead)
    {
        scene.Player.SetPlayerName("Mochi");
        // Only the last refresh lies in the future here; the birth stays 3 days back, so the
        // creature has a normal age.
        scene.LifeBegan(3 * Day);
        scene.LastSeen(-ahead);

        scene.Game.Do(scene.Grow.updatePlayerSizeAndDispDialog);

        var alert = Assert.Single(scene.Runtime.Dialogs.Pending);
        Assert.Contains("Grew 0.000000cm", alert.Message);
    }

    public static TheoryData<DateTimeOffset, bool> Clocks => new()
    {
        { new DateTimeOffset(1999, 12, 31, 23, 0, 0, TimeSpan.Zero), true },
        { new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.Zero), false },
        { new DateTimeOffset(8999, 12, 31, 23, 0, 0, TimeSpan.Zero), false },
        { new DateTimeOffset(9000, 1, 2, 0, 0, 0, TimeSpan.Zero), true },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_clock_before_2000_or_after_9000_is_logged_as_implausible_once_and_the_game_runs_on(DateTimeOffset clock, bool implausible)
    {
        using var game = new TestGame(start: clock);
        game.Runtime.LoadFirstScene(Pondling.Game.Scenes.SceneNames.Main);
        // Two seconds are many frames, so a warning repeated on each one would break the count of
        // one.
        game.Seconds(2);

        var lines = game.LogLines.Where(l => l.Contains("implausible")).ToList();
        Assert.Equal(implausible ? 1 : 0, lines.Count);
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
