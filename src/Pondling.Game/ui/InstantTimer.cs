using Pondling.Platform.Runtime;
using TaskWait = Pondling.Platform.Runtime.Wait;

namespace Pondling.Game.Ui;

/// <summary>
/// Runs callbacks after a number of seconds of game time on an object of its own that survives scene
/// changes, so a callback scheduled just before a scene change still runs after it.
/// </summary>
public sealed class InstantTimer : Component, IRuntimeService<InstantTimer>
{
    public const string ObjectName = "InstantTimer";

    /// <summary>The timer of the game whose frame is running (a facade over <see cref="GameRuntime.Service{T}"/>).</summary>
    public static InstantTimer Instance => GameRuntime.Current.Service<InstantTimer>();

    /// <summary>The runtime's one timer, on an object of its own kept across scenes.</summary>
    public static InstantTimer Create(GameRuntime runtime)
    {
        var holder = runtime.CreateObject(ObjectName);
        var timer = holder.AddComponent<InstantTimer>();
        runtime.KeepAcrossScenes(holder);
        return timer;
    }

    /// <summary>A routine that waits <paramref name="sec"/> seconds of game time, then runs <paramref name="callback"/> once; not started.</summary>
    public IEnumerator<object?> Delay(float sec, Action callback)
    {
        yield return TaskWait.Seconds(sec);
        callback();
    }

    /// <summary>Starts <see cref="Delay"/> on the timer's own object; even a 0 s wait calls back in a later frame.</summary>
    public FrameTask Wait(float sec, Action callback) => StartTask(Delay(sec, callback));
}
