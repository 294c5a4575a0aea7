using Pondling.Platform.Logging;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Runtime;

/// <summary>
/// Base of every scene component. The runtime calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the component is added (after its scene or template is built
/// when it comes from a builder, so other objects of the scene already exist);</item>
/// <item><see cref="OnStart"/> once, at the beginning of the first frame in which its object is active;</item>
/// <item>every frame while its object is active: <see cref="OnUpdate"/> (in creation order), then its
/// FrameTasks, tweens, input, drawing, and <see cref="OnGui"/>;</item>
/// <item><see cref="OnAppPause"/> when the app goes to the background (true) and comes back (false);</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which its object was destroyed.</item>
/// </list>
/// An exception thrown by a hook is logged with its stack and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    /// <summary>The FrameTasks this component started that have not ended yet.</summary>
    internal readonly List<FrameTask> OwnedTasks = new();

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component not attached");

    /// <summary>The runtime of the component's object: the route to every service of its game.</summary>
    public GameRuntime Runtime => SceneObject.Runtime;

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The game's time: frame duration and game time.</summary>
    public GameTime Time => Runtime.Time;

    /// <summary>The game's debug log.</summary>
    public DebugLog Log => Runtime.Log;

    internal bool Started { get; set; }
    internal long Order { get; set; }

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>Once, when added (after the whole builder has run for an object made by a builder).</summary>
    protected virtual void OnCreated() { }

    /// <summary>Once, at the beginning of the first frame in which the object is active.</summary>
    protected virtual void OnStart() { }

    /// <summary>Every frame while the object is active, in creation order.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Every frame while the object is active, in the immediate-mode GUI pass after drawing.</summary>
    protected virtual void OnGui(Gui gui) { }

    /// <summary>True when the app goes to the background, false when it comes back.</summary>
    protected virtual void OnAppPause(bool paused) { }

    /// <summary>Once, at the end of the frame in which the object was destroyed.</summary>
    protected virtual void OnDestroyed() { }

    // The runtime calls the hooks through these, so subclasses in other assemblies override plain protected members.
    internal void RunCreated() => OnCreated();
    internal void RunStart() => OnStart();
    internal void RunUpdate() => OnUpdate();
    internal void RunGui(Gui gui) => OnGui(gui);
    internal void RunAppPause(bool paused) => OnAppPause(paused);
    internal void RunDestroyed() => OnDestroyed();

    /// <summary>Starts a FrameTask owned by this component: it runs to its first wait at once and ends with the component.</summary>
    public FrameTask StartTask(IEnumerator<object?> routine)
    {
        var task = new FrameTask(this, routine);
        OwnedTasks.Add(task);
        Runtime.Tasks.Start(task);
        return task;
    }

    /// <summary>Stops every FrameTask this component started.</summary>
    public void StopAllTasks()
    {
        foreach (var t in OwnedTasks.ToArray()) t.Stop();
    }

    /// <summary>First component of the type among the current scene's and the kept objects.</summary>
    public T? FindComponent<T>() where T : class => Runtime.FindComponent<T>();
}
