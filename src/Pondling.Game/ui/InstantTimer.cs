using Pondling.Platform.Runtime;
using TaskWait = Pondling.Platform.Runtime.Wait;

namespace Pondling.Game.Ui;

/// <summary>
/// Runs callbacks after a number of seconds of game time on an object of its own that survives scene
/// changes, so a callback scheduled just before a scene change still runs after it.
/// </summary>
public sealed class InstantTimer : Component
{
    public const string ObjectName = "InstantTimer";

    /// <summary>The timer of the game running on this thread, made on first use.</summary>
    public static InstantTimer Instance => _instance(GameRuntime.Current);

    /// <summary>The timer of <paramref name="runtime"/>, made on first use.</summary>
    public static InstantTimer For(GameRuntime runtime) => _instance(runtime);

    // One timer per runtime, held as its service rather than in a static field: games running side by
    // side (the tests) each keep their own.
    private static InstantTimer _instance(GameRuntime runtime) => runtime.Service(static rt =>
    {
        var holder = rt.CreateObject(ObjectName);
        var timer = holder.AddComponent<InstantTimer>();
        rt.KeepAcrossScenes(holder);
        return timer;
    });

    /// <summary>A routine that waits <paramref name="sec"/> seconds of game time, then runs <paramref name="callback"/> once; not started.</summary>
    public IEnumerator<object?> Delay(float sec, Action callback)
    {
        yield return TaskWait.Seconds(sec);
        callback();
    }

    /// <summary>Starts <see cref="Delay"/> on the timer's own object; even a 0 s wait calls back in a later frame.</summary>
    public FrameTask Wait(float sec, Action callback) => StartTask(Delay(sec, callback));
}
