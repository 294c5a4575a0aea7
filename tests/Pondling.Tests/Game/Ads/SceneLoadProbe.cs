using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Ads;

/// <summary>
/// Kept across scenes, it reads <see cref="Check"/> once, in the GUI pass of the frame that asked for a scene load:
/// what the old scene left as it was about to go, before its objects were destroyed.
/// </summary>
internal sealed class SceneLoadProbe : Component
{
    /// <summary>What to read while the load is pending.</summary>
    public Func<bool> Check { get; set; } = () => false;

    /// <summary>The value read, or null when no load was asked for yet.</summary>
    public bool? BeforeLoad { get; private set; }

    protected override void OnGui(Gui gui)
    {
        if (BeforeLoad == null && Runtime.SceneLoader.IsLoadPending) BeforeLoad = Check();
    }
}
