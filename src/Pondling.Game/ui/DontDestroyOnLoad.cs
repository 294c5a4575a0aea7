using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>Makes its object survive scene changes, from the moment it starts.</summary>
public sealed class DontDestroyOnLoad : Component
{
    protected override void OnStart() => Runtime.KeepAcrossScenes(SceneObject);
}
