using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Platform.Runtime;

/// <summary>A component that writes every hook it receives to a journal, and can act or throw in one.</summary>
public sealed class Probe : Component
{
    public Journal Journal { get; set; } = new();

    /// <summary>The hook ("created", "start", "update", "gui") that throws on purpose, if any.</summary>
    public string? ThrowIn { get; set; }

    public Action? WhenCreated { get; set; }
    public Action? WhenUpdated { get; set; }

    protected override void OnCreated()
    {
        Record("created");
        WhenCreated?.Invoke();
    }

    protected override void OnStart() => Record("start");

    protected override void OnUpdate()
    {
        Record("update");
        WhenUpdated?.Invoke();
    }

    protected override void OnGui(Gui gui) => Record("gui");

    protected override void OnAppPause(bool paused) => Record($"pause({paused})");

    protected override void OnDestroyed() => Record("destroyed");

    private void Record(string hook)
    {
        Journal.Add($"{SceneObject.Name}.{hook}");
        if (hook == ThrowIn) throw new InvalidOperationException($"{hook} failed on purpose");
    }
}
