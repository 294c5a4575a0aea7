using Pondling.Platform.Runtime;

namespace Pondling.Game.Ambient;

/// <summary>Ends an effect object when its own animation ends: the scene wires the animation's end to <see cref="OnAnimationFinish"/>.</summary>
public sealed class Animation : Component
{
    /// <summary>Destroys the object this component is on.</summary>
    public void OnAnimationFinish() => Runtime.Destroy(SceneObject);
}
