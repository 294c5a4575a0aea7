using Pondling.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Pondling.Desktop;

/// <summary>
/// Follows the session's lock as the desktop's screensaver announces it on the session bus: the ActiveChanged(bool)
/// signal of org.freedesktop.ScreenSaver and of org.gnome.ScreenSaver, from whichever the desktop has, the latest
/// one counting. It connects and listens in the background; one line of the log says whether the lock is followed,
/// and without a session bus nothing else happens.
/// </summary>
public sealed class SessionLockWatch : IDisposable
{
    private static readonly string[] Interfaces = ["org.freedesktop.ScreenSaver", "org.gnome.ScreenSaver"];
    private const string Signal = "ActiveChanged";

    private readonly Action changed;
    // The connection is made on the listening thread and may be closed from the game's at any moment.
    private readonly Lock gate = new();
    private DBusConnection? connection;
    private bool stopped;
    private volatile bool locked;

    private SessionLockWatch(DebugLog log, Action changed, string? address)
    {
        this.changed = changed;
        _ = Task.Run(() => ListenAsync(log, address));
    }

    /// <summary>
    /// Starts listening on the session bus (DBUS_SESSION_BUS_ADDRESS, else the one the X display names);
    /// <paramref name="changed"/> runs on the bus's thread after each change of <see cref="Locked"/>.
    /// </summary>
    /// <param name="address">Another bus to listen on than the session's (a test's own).</param>
    public static SessionLockWatch Start(DebugLog log, Action changed, string? address = null) => new(log, changed, address);

    /// <summary>True while the desktop's screensaver says it is active (the session locked or blanked).</summary>
    public bool Locked => locked;

    private async Task ListenAsync(DebugLog log, string? address)
    {
        try
        {
            // Finding the address may ask the X display, so it is done here, off the window's thread.
            address ??= DBusAddress.Session;
            if (string.IsNullOrEmpty(address))
            {
                Say(log, "the session's lock is not followed: there is no session bus");
                return;
            }
            var bus = new DBusConnection(address);
            lock (gate)
            {
                if (stopped)
                {
                    bus.Dispose();
                    return;
                }
                connection = bus;
            }
            await bus.ConnectAsync().ConfigureAwait(false);
            // The watches end with the connection.
            foreach (var name in Interfaces)
                await bus.WatchSignalAsync(sender: null, path: null, name, Signal,
                    (message, _) => ReadActive(message), OnActiveChanged,
                    ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);
            Say(log, $"the session's lock is followed on the session bus ({string.Join(" and ", Interfaces)})");
        }
        catch (Exception e)
        {
            // After the game has ended the failure is only the connection closing under the attempt, and not said.
            Say(log, $"the session's lock is not followed: {e.Message}");
        }
    }

    // The log line is left out once the game has ended: its log may be closed.
    private void Say(DebugLog log, string line)
    {
        lock (gate)
            if (!stopped) log.Log(line);
    }

    // Any program on the bus may send a signal of that name: one whose body is not a single bool is no news of the
    // lock, and reading it as one would take the bytes of another type for the answer, or throw and end the watch.
    private static bool? ReadActive(Message message) =>
        message.SignatureAsString == "b" ? message.GetBodyReader().ReadBool() : null;

    private void OnActiveChanged(Notification<bool?> notification)
    {
        // Only values arrive (no completion flags were asked for), and a handler must not throw.
        if (!notification.HasValue || notification.Value is not { } active || locked == active) return;
        locked = active;
        changed();
    }

    /// <summary>Stops listening and closes the connection.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            connection?.Dispose();
        }
    }
}
