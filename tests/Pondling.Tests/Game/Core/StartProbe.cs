using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// Made after the main scene's components, so its start hook runs after theirs: it notes what the start
/// hooks left and holds the state machine's first frame step back by one frame, so a test can look at
/// the state the start hook wrote (START or PLAYER_SELECT) before the frame step acts on it.
/// </summary>
public sealed class StartProbe : Component
{
    private AppManager? held;

    public AppManager.STATE StateAtStart { get; private set; }
    public int FirstBootFlagAtStart { get; private set; }
    public string PlayerTypeAtStart { get; private set; } = "";

    protected override void OnStart()
    {
        held = FindComponent<AppManager>() ?? throw new InvalidOperationException("the scene has no AppManager");
        StateAtStart = held.state;
        FirstBootFlagAtStart = Runtime.Store.GetInt(SaveKeys.FirstBootFlag, -1);
        PlayerTypeAtStart = Runtime.Store.GetString(SaveKeys.PlayerType, "");
        held.SceneObject.SetActive(false);
    }

    // Runs after the held frame step would have run; from the next frame on the state machine steps as usual.
    protected override void OnUpdate()
    {
        held?.SceneObject.SetActive(true);
        held = null;
    }
}
