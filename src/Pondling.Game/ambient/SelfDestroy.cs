using Pondling.Platform.Runtime;

namespace Pondling.Game.Ambient;

/// <summary>Ends an effect object on a scene event wired to <see cref="ExecDestroy"/>.</summary>
public sealed class SelfDestroy : Component
{
    /// <summary>Destroys the object this component is on.</summary>
    public void ExecDestroy() => Runtime.Destroy(SceneObject);
}
