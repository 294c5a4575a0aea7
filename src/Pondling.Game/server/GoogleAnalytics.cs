using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>Screen-view reports; each screen name is recorded in the game's <see cref="ScreenViews"/>.</summary>
public static class GoogleAnalytics
{
    /// <summary>Reports a screen view of the game whose frame is running, fire and forget.</summary>
    public static void Send(string screenTitle)
    {
        // Not built yet: sending the hits to the analytics service.
        GameRuntime.Current.Service<ScreenViews>().Add(screenTitle);
    }
}
