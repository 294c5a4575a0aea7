using Pondling.Platform.Clock;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Input;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Runtime;

/// <summary>
/// The game loop without a window: scene objects, components, FrameTasks, tweens, input routing,
/// the draw list and the dialog model. A host (window or headless) calls <see cref="Step"/> once a frame.
/// Frame order: start hooks, frame steps in creation order, FrameTasks, tweens, input delivery,
/// drawing, the GUI pass, native dialogs, end-of-frame tasks, destruction, then a scene switch.
/// </summary>
public sealed class GameRuntime
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> snapshot = new();
    // The snapshot is copied again only after the component list has changed, not on every pass.
    private long componentsVersion;
    private long snapshotVersion = -1;
    private readonly List<Component> pendingCreated = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly Dictionary<Type, object> services = new();
    private long sequence;
    private int buildDepth;

    // Set only while this runtime runs its own work (a frame, a build, a pause, an alert's answer) and
    // restored afterwards, so a second game made elsewhere never redirects the static entry points.
    [ThreadStatic] private static GameRuntime? current;

    /// <summary>
    /// The runtime whose frame, scene build, pause hooks or alert answer is running on this thread. Only the
    /// static entry points the game's design names (<c>Dialog</c>, <c>InstantTimer.Instance</c>, ...) use it;
    /// everything else reaches its runtime through its component or is handed it.
    /// </summary>
    public static GameRuntime Current => current
        ?? throw new InvalidOperationException("no game runtime is running a frame or a build on this thread");

    /// <summary>A runtime over the host's facilities, with no scene loaded.</summary>
    public GameRuntime(HostServices services)
    {
        Services = services;
        services.Ads.Clock = () => Time.Time;
        Tasks = new FrameTaskScheduler(Time);
        services.Ads.TrackWork = Tasks.Track;
        SceneLoader = new SceneLoader(this);
        Input = new InputRouter(this);
        Dialogs = new NativeDialogService(this);
        Renderer = new FrameRenderer(this);
        Gui = new Gui(this);
        Random = new Random(unchecked((int)(services.Seed ^ (services.Seed >>> 32))));
    }

    /// <summary>The device facilities the host gave this game.</summary>
    public HostServices Services { get; }

    /// <summary>The game's debug log.</summary>
    public DebugLog Log => Services.Log;

    /// <summary>The save.</summary>
    public KeyValueStore Store => Services.Store;

    /// <summary>The device's wall clock and time zone.</summary>
    public DeviceClock Clock => Services.Clock;

    /// <summary>The drawing surface's size.</summary>
    public IScreen Screen => Services.Screen;

    /// <summary>Text measurement and placement with the shipped fonts.</summary>
    public TextEngine Text => Services.Text;

    /// <summary>Every random choice of the game comes from here, seeded by <see cref="HostServices.Seed"/>.</summary>
    public Random Random { get; }

    /// <summary>Game time and the frame's duration.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The FrameTasks of every component, stepped once a frame.</summary>
    public FrameTaskScheduler Tasks { get; }

    /// <summary>The scene builders by name.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>The template builders by name or resource path.</summary>
    public TemplateRegistry Templates { get; } = new();

    /// <summary>Switches scenes at the end of a frame.</summary>
    public SceneLoader SceneLoader { get; }

    /// <summary>The running tweens.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>Pointer, key and text events, delivered once a frame.</summary>
    public InputRouter Input { get; }

    /// <summary>The native alert box: one alert at a time, in request order.</summary>
    public NativeDialogService Dialogs { get; }

    /// <summary>Turns the scene into the frame's draw list.</summary>
    public FrameRenderer Renderer { get; }

    /// <summary>The immediate-mode GUI of the current frame.</summary>
    public Gui Gui { get; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList DrawList => Renderer.DrawList;

    /// <summary>True while the app is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The frame rate the game asks the host for (a hint; the headless host runs as fast as it can).</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>True once the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every live object (scene and kept), in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Every live component, in creation order.</summary>
    internal IReadOnlyList<Component> Components => components;

    /// <summary>Changes whenever a component is added or removed, so lists drawn from the components can be kept until then.</summary>
    internal long ComponentsVersion => componentsVersion;

    /// <summary>Creates an empty object, active, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, sequence++);
        if (parent != null) o.SetParent(parent);
        objects.Add(o);
        return o;
    }

    /// <summary>Instantiates a template by name or resource path, under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(string nameOrPath, SceneObject? parent = null)
    {
        var build = Templates.Get(nameOrPath)
            ?? throw new InvalidOperationException($"there is no template named \"{nameOrPath}\"");
        SceneObject? root = null;
        Build(() =>
        {
            root = build(this);
            if (parent != null) root.SetParent(parent);
        });
        return root!;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyRequested || o.IsDestroyed) return;
        MarkDestroyRequested(o);
        pendingDestroy.Add(o);
    }

    // Descendants are marked too, so no lookup finds any part of a destroyed tree for the rest of the frame.
    private static void MarkDestroyRequested(SceneObject o)
    {
        o.IsDestroyRequested = true;
        foreach (var child in o.Children) MarkDestroyRequested(child);
    }

    /// <summary>Keeps a root object (and its descendants) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null);
        o.KeptItself = true;
    }

    /// <summary>The first live component of the type, in creation order, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.SceneObject.IsDestroyRequested) return t;
        return null;
    }

    /// <summary>Every live component of the type, in creation order.</summary>
    public IEnumerable<T> FindComponents<T>() where T : class =>
        components.Where(c => !c.SceneObject.IsDestroyRequested).OfType<T>();

    /// <summary>A live object by name (the first in creation order), or null.</summary>
    public SceneObject? FindObject(string name) =>
        objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyRequested);

    /// <summary>
    /// The one instance of a service of this runtime, made on first use (the game's lifetime services such
    /// as the text table). A service component made while a scene is being built gets its created hook
    /// after the build, so it must not rely on that hook to be usable.
    /// </summary>
    public T Service<T>() where T : class, IRuntimeService<T>
    {
        if (FindService<T>() is { } existing) return existing;
        using var _ = Enter();
        var made = T.Create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>The service of this type if it has been made, without making it.</summary>
    public T? FindService<T>() where T : class =>
        services.TryGetValue(typeof(T), out var existing) && existing is not Component { SceneObject.IsDestroyed: true } ? (T)existing : null;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Loads the first scene at once (the host's start); later switches go through <see cref="SceneLoader"/>.</summary>
    public void LoadFirstScene(string name)
    {
        using var _ = Enter();
        SceneLoader.LoadScene(name);
        SceneLoader.Apply();
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        using var _ = Enter();
        IsPaused = paused;
        // In the background the music holds its place; it goes on from there on return.
        Services.Audio.SetPaused(paused);
        ForEachActive(Hook.AppPause, paused);
        CommitNotifications();
    }

    // The schedule rebuilt by a frame or a pause hook reaches the device whole; a device that fails is logged, never fatal.
    private void CommitNotifications()
    {
        try { Services.Notifications.Commit(); }
        catch (Exception e) { Log.Error("the reminders could not be handed to the desktop", e); }
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> of game time.</summary>
    public void Step(double frameSeconds)
    {
        using var _ = Enter();
        Time.Advance(frameSeconds);
        // The sound's clock moves on with the game's, before anything in this frame starts a voice: a voice
        // started now has played nothing yet when the frame ends.
        Services.Audio.Update(Time.DeltaTime);
        Store.Flush(); // the save's changes that waited behind another program's lock, if any
        Services.Ads.DeliverEvents(Log);
        RunStarts();
        ForEachActive(Hook.Update);
        Tasks.StepFrame();
        Tweens.Step(Time.DeltaTime, Log);
        Input.Deliver();
        Renderer.BeginFrame();
        Renderer.DrawScene();
        Gui.Begin(Renderer.DrawList);
        ForEachActive(Hook.Gui);
        Gui.End();
        Renderer.DrawDialogs();
        Tasks.StepEndOfFrame();
        ProcessDestruction();
        CommitNotifications();
        SceneLoader.Apply();
    }

    internal void Register(Component c)
    {
        c.Order = sequence++;
        components.Add(c);
        componentsVersion++;
        if (buildDepth > 0) pendingCreated.Add(c);
        else
        {
            using var _ = Enter();
            Invoke(c, c.RunCreated, "OnCreated");
        }
    }

    /// <summary>Runs a builder; created hooks of everything it adds run once it has finished.</summary>
    internal void Build(Action build)
    {
        using var _ = Enter();
        buildDepth++;
        try { build(); }
        finally { buildDepth--; }
        if (buildDepth > 0) return;
        var created = pendingCreated.ToArray();
        pendingCreated.Clear();
        foreach (var c in created) Invoke(c, c.RunCreated, "OnCreated");
    }

    /// <summary>
    /// Makes this runtime <see cref="Current"/> until the scope is disposed, then restores the one before: the
    /// runtime does so around its own work, and a host, script or test around work it does for the game between frames.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous);
    }

    /// <summary>The scope of <see cref="Enter"/>: disposing it restores the runtime that was current before.</summary>
    public readonly struct CurrentScope(GameRuntime? previous) : IDisposable
    {
        /// <summary>Restores the runtime that was current before the scope.</summary>
        public void Dispose() => current = previous;
    }

    internal void DestroySceneObjects()
    {
        foreach (var o in objects.ToArray())
            if (o.Parent == null && !o.KeptAcrossScenes) Destroy(o);
        ProcessDestruction();
    }

    private void RunStarts()
    {
        foreach (var c in Snapshot())
        {
            if (c.Started || !c.SceneObject.ActiveInHierarchy || c.SceneObject.IsDestroyRequested) continue;
            c.Started = true;
            Invoke(c, c.RunStart, "OnStart");
        }
    }

    private enum Hook { Update, Gui, AppPause }

    // One loop for the per-frame hooks, without a closure per component per frame.
    // The components as they were when the pass began: hooks may add or destroy components meanwhile.
    private List<Component> Snapshot()
    {
        if (snapshotVersion != componentsVersion)
        {
            snapshot.Clear();
            snapshot.AddRange(components);
            snapshotVersion = componentsVersion;
        }
        return snapshot;
    }

    private void ForEachActive(Hook hook, bool paused = false)
    {
        foreach (var c in Snapshot())
        {
            var o = c.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Update: if (c.Started) c.RunUpdate(); break;
                    case Hook.Gui: if (c.Started) c.RunGui(Gui); break;
                    case Hook.AppPause: c.RunAppPause(paused); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name}.On{hook} on '{o.Name}' threw", e);
            }
        }
    }

    private void Invoke(Component c, Action hook, string hookName)
    {
        try { hook(); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{hookName} on '{c.SceneObject.Name}' threw", e);
        }
    }

    private void ProcessDestruction()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var root in batch) DestroyNow(root);
        }
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Children.ToArray()) DestroyNow(child);
        o.IsDestroyRequested = true;
        foreach (var c in o.Components)
        {
            c.StopAllTasks();
            Invoke(c, c.RunDestroyed, "OnDestroyed");
            components.Remove(c);
            componentsVersion++;
        }
        o.IsDestroyed = true;
        o.SetParent(null);
        objects.Remove(o);
    }
}
