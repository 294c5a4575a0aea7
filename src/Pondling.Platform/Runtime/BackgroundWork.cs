namespace Pondling.Platform.Runtime;

/// <summary>
/// Work run on the thread pool so the frame never waits for it (reading a large reply, decoding a picture).
/// A FrameTask yields it and resumes once it is done; the work must not touch the game's objects.
/// </summary>
public sealed class BackgroundWork<T> : IPendingOperation
{
    private readonly Task<T> task;

    private BackgroundWork(Task<T> task) => this.task = task;

    /// <summary>Starts <paramref name="work"/> on the thread pool.</summary>
    public static BackgroundWork<T> Run(Func<T> work) => new(Task.Run(work));

    /// <summary>Waits on <paramref name="task"/>, already running outside the frame (a process being watched, say).</summary>
    public static BackgroundWork<T> Of(Task<T> task) => new(task);

    /// <inheritdoc />
    public bool IsDone => task.IsCompleted;

    /// <summary>The work's result once done; its exception, if it threw, is thrown here (on the main thread).</summary>
    public T Result => task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("the work has not finished");
}
