namespace Pondling.Platform.Runtime;

/// <summary>Steps every running FrameTask in its phase of the frame, in the order they were started.</summary>
public sealed class FrameTaskScheduler
{
    private readonly GameTime time;
    private readonly List<FrameTask> tasks = new();
    private readonly List<FrameTask> snapshot = new();
    private readonly List<IPendingOperation> tracked = new();
    private bool inEndOfFrame;

    // The phases' conditions, made once: a lambda over this object would be a new delegate every frame.
    private readonly Func<FrameTask, bool> readyNow;
    private readonly Func<FrameTask, bool> readyAtEndOfFrame;

    internal FrameTaskScheduler(GameTime time)
    {
        this.time = time;
        readyNow = t => t.IsReady(this.time);
        readyAtEndOfFrame = t => t.WaitsForEndOfFrame && !deferredEndOfFrame.Contains(t);
    }

    /// <summary>Tasks still running (the state dump and tests read it).</summary>
    public int Count => tasks.Count;

    /// <summary>True while a task waits on work outside the frame (a request, work on the thread pool) or has yet to resume after it.</summary>
    public bool AnyWaitsForOutsideWork => tasks.Any(t => t.WaitsForOutsideWork) || tracked.Count > 0;

    /// <summary>
    /// Counts <paramref name="work"/> that no task waits on (an ad being fetched, handed over by its service at the
    /// start of a frame) as outside work until the frame after it has finished, so automation and tests settle it too.
    /// </summary>
    public void Track(IPendingOperation work) => tracked.Add(work);

    /// <summary>
    /// Blocks, without running a frame, until every task waiting on outside work may resume; false when that
    /// took longer than <paramref name="limit"/>. Frames run only between such waits step every task in the same
    /// frames whatever the work's timing (automation and tests; the game itself never blocks).
    /// </summary>
    public bool WaitForOutsideWork(TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (tasks.Any(t => t.WaitsOnUnfinishedWork) || tracked.Any(w => !w.IsDone))
        {
            if (clock.Elapsed > limit) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    internal void Start(FrameTask task)
    {
        tasks.Add(task);
        // A task yielding "end of frame" from inside the end-of-frame step waits for the next one.
        if (!task.Resume(time)) tasks.Remove(task);
        else if (inEndOfFrame && task.WaitsForEndOfFrame) deferredEndOfFrame.Add(task);
    }

    private readonly HashSet<FrameTask> deferredEndOfFrame = new();

    /// <summary>The task step of the frame: resumes every task whose wait is over.</summary>
    internal void StepFrame()
    {
        // Finished work was handed over at this frame's start.
        if (tracked.Count > 0) tracked.RemoveAll(w => w.IsDone);
        Step(readyNow);
    }

    /// <summary>The end-of-frame step: resumes tasks waiting for the end of this frame.</summary>
    internal void StepEndOfFrame()
    {
        inEndOfFrame = true;
        try { Step(readyAtEndOfFrame); }
        finally
        {
            inEndOfFrame = false;
            deferredEndOfFrame.Clear();
        }
    }

    private void Step(Func<FrameTask, bool> ready)
    {
        snapshot.Clear();
        snapshot.AddRange(tasks);
        foreach (var task in snapshot)
        {
            if (!task.IsRunning) continue;
            var owner = task.Owner.SceneObject;
            if (owner.IsDestroyed) { task.Stop(); continue; }
            // Tasks of an inactive object wait until it is active again.
            if (!owner.ActiveInHierarchy || !ready(task)) continue;
            task.Resume(time);
            if (inEndOfFrame && task.IsRunning && task.WaitsForEndOfFrame) deferredEndOfFrame.Add(task);
        }
        tasks.RemoveAll(t => !t.IsRunning);
    }
}
