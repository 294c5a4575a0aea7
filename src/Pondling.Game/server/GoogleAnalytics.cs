using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>
/// Screen-view reports. For now each screen name is recorded in the game's <see cref="ScreenViews"/>;
/// sending hits is not built yet (see docs/architecture.md, "Not built yet").
/// </summary>
public static class GoogleAnalytics
{
    /// <summary>Reports a screen view of the game whose frame is running, fire and forget.</summary>
    public static void Send(string screenTitle) => GameRuntime.Current.Service<ScreenViews>().Add(screenTitle);
}
