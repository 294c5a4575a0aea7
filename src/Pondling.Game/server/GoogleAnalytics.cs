using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>
/// Screen-view reports to the analytics collector. The main scene makes one; the first of a game stays for the
/// whole run across scene loads, and a later copy removes its object at once. Every screen name is recorded in
/// the game's <see cref="ScreenViews"/>; hits are sent only while the player's analytics switch is on.
/// </summary>
public sealed class GoogleAnalytics : Component
{
    /// <summary>The tracking id every hit carries.</summary>
    public string profileId = "";
    /// <summary>The application name every hit carries.</summary>
    public string appname = "";
    /// <summary>The application version every hit carries.</summary>
    public string appversion = "0.0.1";
    /// <summary>Kept from the scene's setup; the component connects on creation whatever it says.</summary>
    public bool autoConnect = true;
    /// <summary>The hit sender, made once the switch is first on.</summary>
    public GoogleAnalyticsForApps? m_ga;

    // Set on the one component that stayed; its copies never are.
    private bool live;

    /// <summary>The live component of the game whose frame is running, or null before one exists.</summary>
    public static GoogleAnalytics? instance => LiveIn(GameRuntime.Current);

    /// <summary>
    /// Records a screen view of the game whose frame is running and, with a live component and analytics on,
    /// sends it (fire and forget) and writes the name to the debug log.
    /// </summary>
    public static void Send(string screenTitle)
    {
        var runtime = GameRuntime.Current;
        runtime.Service<ScreenViews>().Add(screenTitle);
        var live = LiveIn(runtime);
        if (live == null || !runtime.Services.Analytics.IsOn) return;
        live.SendScreenTitle(screenTitle);
        runtime.Log.Log(screenTitle);
    }

    /// <summary>A session start, the screen view of <paramref name="screenTitle"/> and a session end, in this order; nothing with analytics off.</summary>
    public void SendScreenTitle(string screenTitle)
    {
        if (Sender() is not { } ga) return;
        ga.TrackSession(true);
        ga.TrackAppview(screenTitle);
        ga.TrackSession(false);
    }

    /// <summary>A session start, an event and a session end, in this order; nothing with analytics off.</summary>
    public void SendEvent(string categoryName, string labelName, string actionName, int value)
    {
        if (Sender() is not { } ga) return;
        ga.TrackSession(true);
        ga.TrackEvent(categoryName, labelName, actionName, value);
        ga.TrackSession(false);
    }

    /// <summary>Makes the hit sender when there is none and analytics is on (only then is the client id made).</summary>
    public void Connect()
    {
        if (m_ga != null || !Runtime.Services.Analytics.IsOn) return;
        m_ga = new GoogleAnalyticsForApps(profileId, appname, appversion, this);
    }

    protected override void OnCreated()
    {
        if (LiveIn(Runtime) != null)
        {
            Runtime.Destroy(SceneObject);
            return;
        }
        Runtime.KeepAcrossScenes(SceneObject);
        live = true;
        Connect();
    }

    // Connects first: analytics may have been turned on from the menu since the component was made.
    private GoogleAnalyticsForApps? Sender()
    {
        Connect();
        return Runtime.Services.Analytics.IsOn ? m_ga : null;
    }

    private static GoogleAnalytics? LiveIn(GameRuntime runtime) => runtime.FindComponents<GoogleAnalytics>().FirstOrDefault(g => g.live);
}
