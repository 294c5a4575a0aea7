using System.Collections;

namespace Pondling.Platform.Runtime;

/// <summary>
/// A resumable routine stepped once a frame for the component that started it. It may yield
/// <see cref="Wait.NextFrame"/>, <see cref="Wait.Seconds"/>, <see cref="Wait.EndOfFrame"/>, an
/// <see cref="IPendingOperation"/>, or another routine (which runs to its end first).
/// It ends when the routine ends, when it throws (logged), when stopped, or with its component.
/// </summary>
public sealed class FrameTask
{
    private readonly Stack<IEnumerator> stack = new();
    private WaitKind waitKind;
    private long yieldFrame;
    private double resumeAt;
    private IPendingOperation? pending;

    internal FrameTask(Component owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The component that started the task; the task ends with it and waits while its object is inactive.</summary>
    public Component Owner { get; }

    /// <summary>False once the routine has ended, thrown or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal bool WaitsForEndOfFrame => waitKind == WaitKind.EndOfFrame;

    // Until it has resumed, a task that yielded a pending operation still waits on it, even once it is done.
    internal bool WaitsForOutsideWork => IsRunning && waitKind == WaitKind.Pending;

    internal bool WaitsOnUnfinishedWork => WaitsForOutsideWork && !pending!.IsDone;

    /// <summary>Ends the task at once, running the routines' finally blocks; stopping an ended task does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        // Disposing runs the routines' finally blocks, innermost first.
        while (stack.Count > 0)
        {
            var routine = stack.Pop();
            try { (routine as IDisposable)?.Dispose(); }
            catch (Exception e) { Owner.Log.Error($"a FrameTask of {Owner.GetType().Name} threw while ending", e); }
        }
        Owner.OwnedTasks.Remove(this);
    }

    /// <summary>Whether the task may run in the task step of the given frame.</summary>
    internal bool IsReady(GameTime time) => waitKind switch
    {
        WaitKind.NextFrame => time.FrameCount > yieldFrame,
        // A small tolerance absorbs the rounding of summed frame durations.
        WaitKind.Seconds => time.FrameCount > yieldFrame && time.Time >= resumeAt - 1e-6,
        WaitKind.Pending => time.FrameCount > yieldFrame && pending!.IsDone,
        _ => false,
    };

    /// <summary>Runs the routine to its next wait. Returns false when the task has ended.</summary>
    internal bool Resume(GameTime time)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Owner.Log.Error($"a FrameTask of {Owner.GetType().Name} on '{Owner.SceneObject.Name}' threw", e);
                Stop();
                return false;
            }
            if (!more)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Wait.SecondsWait s:
                    waitKind = WaitKind.Seconds;
                    resumeAt = time.Time + s.Seconds;
                    break;
                case Wait.EndOfFrameWait:
                    waitKind = WaitKind.EndOfFrame;
                    break;
                case IPendingOperation op:
                    waitKind = WaitKind.Pending;
                    pending = op;
                    break;
                default:
                    waitKind = WaitKind.NextFrame;
                    break;
            }
            yieldFrame = time.FrameCount;
            return true;
        }
        Stop();
        return false;
    }

    private enum WaitKind { NextFrame, Seconds, EndOfFrame, Pending }
}
