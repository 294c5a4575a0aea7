namespace Pondling.Game.Scenes;

/// <summary>The names scenes are loaded by.</summary>
public static class SceneNames
{
    /// <summary>The scene every run starts in: it decides between <see cref="Push"/> and <see cref="Main"/>.</summary>
    public const string Boot = "boot";

    /// <summary>The one-time title card of a version's first launch.</summary>
    public const string Push = "push";

    /// <summary>The main scene, where the game lives.</summary>
    public const string Main = "default";
}
