using Pondling.Platform.Runtime;

namespace Pondling.Game.Master;

/// <summary>
/// Reads both master tables when the main scene is made, so the first text or motion request of the
/// game does not wait for a file, and the interface language is settled from the first frame.
/// </summary>
public sealed class MasterPreloader : Component
{
    protected override void OnCreated()
    {
        StringMasterManager.For(Runtime).PreLoad();
        MotionMasterManager.For(Runtime).PreLoad();
    }
}
