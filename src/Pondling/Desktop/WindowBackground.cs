using Pondling.Platform.Logging;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// The window's way to the background and back. Before each frame it asks the three causes — minimized (raylib),
/// hidden (<see cref="WindowMapWatch"/>), the session locked (<see cref="SessionLockWatch"/>) — and lets
/// <see cref="BackgroundState"/> decide. While the game is there the window's thread sleeps on window events,
/// woken at once by a restore, a close, the lock's end or a stop request (Ctrl+C, a termination request), and
/// otherwise once a second at most.
/// </summary>
internal sealed class WindowBackground : IDisposable
{
    private static readonly TimeSpan SafetyWake = TimeSpan.FromSeconds(1);

    private readonly DebugLog log;
    private readonly BackgroundState state = new();
    private readonly WindowEventWait events;
    private readonly WindowMapWatch? mapping;
    private readonly SessionLockWatch locking;
    private readonly CancellationTokenRegistration onStop;

    /// <summary>Call once the window is open, on its thread; <paramref name="stop"/> wakes the sleep when it is cancelled.</summary>
    public WindowBackground(DebugLog log, CancellationToken stop)
    {
        this.log = log;
        events = WindowEventWait.Create(out var why);
        if (why != null) log.Log($"in the background the window wakes four times a second: {why}");
        mapping = WindowMapWatch.TryStart(out why);
        if (mapping == null) log.Log($"a hidden window does not send the game to the background: {why}");
        locking = SessionLockWatch.Start(log, events.Wake);
        // The signal's thread cancels the token; waking the window's thread from there is safe.
        onStop = stop.Register(events.Wake);
    }

    /// <summary>True while the game is in the background.</summary>
    public bool InBackground => state.InBackground;

    /// <summary>Asks the three causes: true when the game goes to the background now, false when it comes back now, null otherwise.</summary>
    public bool? Check()
    {
        var change = state.Update(Raylib.IsWindowMinimized(), mapping?.IsHidden() ?? false, locking.Locked);
        if (change == true) log.Log($"the game goes to the background ({state.Reasons})");
        else if (change == false) log.Log("the game comes back from the background");
        return change;
    }

    /// <summary>True once another program has destroyed the window: a close, since nothing can be shown any more.</summary>
    public bool WindowDestroyed() => mapping?.IsDestroyed() ?? false;

    /// <summary>Sleeps the window's thread until a window event, a change of the lock, a stop request or the safety wake.</summary>
    public void Wait() => events.Wait(SafetyWake);

    /// <summary>Call before the window closes.</summary>
    public void Dispose()
    {
        onStop.Dispose();
        locking.Dispose();
        mapping?.Dispose();
        events.Dispose();
    }
}
