using Pondling.Platform.Runtime;

namespace Pondling.Game.Master;

/// <summary>
/// Reads both master tables when the main scene is made, so the first text or motion request of the
/// game does not wait for a file, and the interface language is settled from the first frame. The alert
/// box starts with the normal button labels and font of that language, so even an alert shown before any
/// caller set labels (the type confirmation on a first launch) speaks the player's language.
/// </summary>
public sealed class MasterPreloader : Component
{
    protected override void OnCreated()
    {
        Runtime.Service<StringMasterManager>().PreLoad();
        Runtime.Service<MotionMasterManager>().PreLoad();
        Ui.Dialog.SetNormalLabel();
    }
}
