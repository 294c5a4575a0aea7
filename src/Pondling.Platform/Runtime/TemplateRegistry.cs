namespace Pondling.Platform.Runtime;

/// <summary>
/// Pre-built objects (dialog panels, pellets, effects) that code instantiates by name or by
/// resource path ("Prefab/ServerNoticeDialog").
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<GameRuntime, SceneObject>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers a template under its name and, optionally, its resource path.</summary>
    public void Register(string name, Func<GameRuntime, SceneObject> build, string? resourcePath = null)
    {
        builders[name] = build;
        if (resourcePath != null) builders[resourcePath] = build;
    }

    /// <summary>Whether a template is registered under that name or resource path.</summary>
    public bool Contains(string nameOrPath) => builders.ContainsKey(nameOrPath);

    internal Func<GameRuntime, SceneObject>? Get(string nameOrPath) => builders.GetValueOrDefault(nameOrPath);
}
