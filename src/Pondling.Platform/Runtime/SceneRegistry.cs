namespace Pondling.Platform.Runtime;

/// <summary>The scenes the game knows, each built by a C# builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameRuntime>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of the scene called <paramref name="name"/>.</summary>
    public void Register(string name, Action<GameRuntime> build) => builders[name] = build;

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action<GameRuntime>? Get(string name) => builders.GetValueOrDefault(name);
}
