using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>Removes its own object as soon as it starts, for an object a scene should not keep while it runs.</summary>
public sealed class BgCamera : Component
{
    protected override void OnStart() => Runtime.Destroy(SceneObject);
}
