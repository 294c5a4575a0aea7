namespace Pondling.Platform.Runtime;

/// <summary>The scenes the game knows, each built by a C# builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameRuntime>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<GameRuntime> build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action<GameRuntime>? Get(string name) => builders.GetValueOrDefault(name);
}
