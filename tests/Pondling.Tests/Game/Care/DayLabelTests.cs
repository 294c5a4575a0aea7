using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Tests.Game.Core;

namespace Pondling.Tests.Game.Care;

/// <summary>The day label of the main scene on a launch that writes no day itself.</summary>
public sealed class DayLabelTests : IDisposable
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    private string DayLabel => scene.Find<GrowManager>().dayText!.Text;

    [Fact]
    public void A_launch_that_spares_the_first_death_shows_the_day()
    {
        // The launch finds the water dead, the first death is spared without a word, and the state
        // machine goes straight to NORMAL: no launch step writes the day.
        scene.SeedCreature();
        scene.LifeBegan(3 * Day);
        scene.WaterChanged(8 * Day);
        scene.Load();

        scene.Seconds(1);

        Assert.Equal(AppManager.STATE.NORMAL, scene.State);
        Assert.Equal(1, scene.Store.GetInt(SaveKeys.DieCount));
        Assert.Equal("Day 4", DayLabel);
    }
}
