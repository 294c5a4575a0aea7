using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>
/// Screen-view reports. For now each screen name is recorded (the state dump lists them); sending hits
/// joins with the analytics work.
/// </summary>
public static class GoogleAnalytics
{
    /// <summary>Reports a screen view, fire and forget.</summary>
    public static void Send(string screenTitle) => Sent(GameRuntime.Current).Add(screenTitle);

    /// <summary>The screen names reported in this game so far, oldest first.</summary>
    public static List<string> Sent(GameRuntime runtime) => runtime.Service(static _ => new SentScreens()).Names;

    private sealed class SentScreens
    {
        public List<string> Names { get; } = new();
    }
}
