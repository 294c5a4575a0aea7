using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// Puts the window's thread to sleep until a window event arrives, with the glfwWaitEventsTimeout of the GLFW inside
/// raylib, and wakes it from any thread with glfwPostEmptyEvent. Where those functions cannot be reached it sleeps a
/// short turn instead, so a restored window is still noticed; <see cref="Wake"/> then ends the sleep at once. Either
/// way raylib's own poll follows, which takes the window's state from GLFW (a close request among it).
/// </summary>
internal sealed unsafe class WindowEventWait : IDisposable
{
    private static readonly TimeSpan FallbackTurn = TimeSpan.FromSeconds(0.25);

    private readonly delegate* unmanaged<double, void> waitEventsTimeout;
    private readonly delegate* unmanaged<void> postEmptyEvent;
    private readonly AutoResetEvent woken = new(false);
    // Wake may come from a signal's or the bus's thread while the window closes: it posts only while the window is open.
    private readonly Lock gate = new();
    private bool open = true;

    private WindowEventWait(nint wait, nint post)
    {
        waitEventsTimeout = (delegate* unmanaged<double, void>)wait;
        postEmptyEvent = (delegate* unmanaged<void>)post;
    }

    /// <summary>The wait for raylib's open window; <paramref name="why"/> is null when it sleeps on window events, else why it sleeps in turns.</summary>
    public static WindowEventWait Create(out string? why)
    {
        if (LoadedGlfw.TryGet(LoadedGlfw.WaitEventsTimeout, out var wait, out var whyNot)
            && LoadedGlfw.TryGet(LoadedGlfw.PostEmptyEvent, out var post, out whyNot))
        {
            why = null;
            return new WindowEventWait(wait, post);
        }
        why = whyNot;
        return new WindowEventWait(0, 0);
    }

    /// <summary>Sleeps until a window event, a <see cref="Wake"/> or at most <paramref name="longest"/>; call on the window's thread.</summary>
    public void Wait(TimeSpan longest)
    {
        if (waitEventsTimeout != null) waitEventsTimeout(longest.TotalSeconds);
        else woken.WaitOne(longest < FallbackTurn ? longest : FallbackTurn);
        Raylib.PollInputEvents();
    }

    /// <summary>Ends the window thread's <see cref="Wait"/> now, or its next one; safe from any thread.</summary>
    public void Wake()
    {
        lock (gate)
        {
            if (!open) return;
            if (postEmptyEvent != null) postEmptyEvent();
            else woken.Set();
        }
    }

    /// <summary>Call before the window closes: a later <see cref="Wake"/> does nothing.</summary>
    public void Dispose()
    {
        lock (gate) open = false;
        woken.Dispose();
    }
}
