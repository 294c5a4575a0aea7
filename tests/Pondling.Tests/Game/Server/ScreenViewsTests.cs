/*
 * Checks that ScreenViews keeps no more than Capacity names sent through GoogleAnalytics.Send,
 * dropping the oldest.
 */
using Pondling.Game.Server;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

public sealed class ScreenViewsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(ScreenViews.Capacity)]
    [InlineData(ScreenViews.Capacity + 50)]
    public void The_record_keeps_the_last_200_screen_names_oldest_first(int sent)
    {
        using var game = new TestGame();

        game.Do(() =>
        {
            for (var i = 0; i < sent; i++) GoogleAnalytics.Send($"/Screen/{i}");
        });

        var kept = Math.Min(sent, ScreenViews.Capacity);
        // With Capacity + 50 sent, sent - kept is 50, so the list must begin at /Screen/50.
        Assert.Equal(Enumerable.Range(sent - kept, kept).Select(i => $"/Screen/{i}"), game.Runtime.Service<ScreenViews>().Names);
    }
}
