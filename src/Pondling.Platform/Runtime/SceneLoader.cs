namespace Pondling.Platform.Runtime;

/// <summary>Replaces the current scene by a named one at the end of the frame; kept objects stay.</summary>
public sealed class SceneLoader
{
    private readonly GameRuntime runtime;
    private string? requested;

    internal SceneLoader(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Name of the scene now loaded, or null before the first one.</summary>
    public string? CurrentSceneName { get; private set; }

    /// <summary>True between a request and the end of the frame that carries it out.</summary>
    public bool IsLoadPending => requested != null;

    /// <summary>Requests the scene; the switch happens after this frame ends. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!runtime.Scenes.Contains(name))
        {
            runtime.Log.Error($"there is no scene named \"{name}\"");
            return;
        }
        requested = name;
    }

    /// <summary>Carries out a pending request: destroys the scene's objects, then builds the new scene.</summary>
    internal void Apply()
    {
        // The load is a method of its own: its lambda's captured name would otherwise be allocated on every
        // frame's call, load or not.
        if (requested != null) Load(requested);
    }

    private void Load(string name)
    {
        requested = null;
        runtime.DestroySceneObjects();
        runtime.Services.Ads.Inline.SceneChanged(); // native ads asked for by the old scene are not delivered
        CurrentSceneName = name;
        runtime.Build(() => runtime.Scenes.Get(name)!(runtime));
        runtime.Log.Log($"scene \"{name}\" loaded");
    }
}
