using Pondling.Platform.Runtime;

namespace Pondling.Tests.Platform.Runtime;

/// <summary>What the hooks and tasks of a test saw, in the order they ran, as "object.hook" lines.</summary>
public sealed class Journal
{
    private readonly List<string> lines = new();
    private int taken;

    public IReadOnlyList<string> All => lines;

    public void Add(string line) => lines.Add(line);

    /// <summary>The lines written since the last call, so each step of a test checks only its own frame.</summary>
    public IReadOnlyList<string> Take()
    {
        var fresh = lines.Skip(taken).ToList();
        taken = lines.Count;
        return fresh;
    }

    /// <summary>Creates an object with a probe that writes to this journal.</summary>
    public Probe NewProbe(GameRuntime runtime, string name, Action<Probe>? configure = null, SceneObject? parent = null) =>
        Attach(runtime.CreateObject(name, parent), configure);

    public Probe Attach(SceneObject o, Action<Probe>? configure = null) =>
        o.AddComponent<Probe>(p =>
        {
            p.Journal = this;
            configure?.Invoke(p);
        });
}
