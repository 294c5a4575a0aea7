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
    private readonly DBusConnection? connection;
    private volatile bool locked, stopped;

    private SessionLockWatch(DebugLog log, string? address, Action changed)
    {
        this.changed = changed;
        if (string.IsNullOrEmpty(address))
        {
            log.Log("the session's lock is not followed: there is no session bus");
            return;
        }
        connection = new DBusConnection(address);
        _ = Task.Run(() => ListenAsync(log, connection));
    }

    /// <summary>
    /// Starts listening on the bus at <paramref name="address"/> (the session bus's, or null for none);
    /// <paramref name="changed"/> runs on the bus's thread after each change of <see cref="Locked"/>.
    /// </summary>
    public static SessionLockWatch Start(DebugLog log, string? address, Action changed) => new(log, address, changed);

    /// <summary>The session bus's address from DBUS_SESSION_BUS_ADDRESS, or null when there is none.</summary>
    public static string? SessionBusAddress => DBusAddress.Session;

    /// <summary>True while the desktop's screensaver says it is active (the session locked or blanked).</summary>
    public bool Locked => locked;

    private async Task ListenAsync(DebugLog log, DBusConnection bus)
    {
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
            // The watches end with the connection.
            foreach (var name in Interfaces)
                await bus.WatchSignalAsync(sender: null, path: null, name, Signal,
                    (message, _) => message.GetBodyReader().ReadBool(), OnActiveChanged,
                    ObserverFlags.None, emitOnCapturedContext: false).ConfigureAwait(false);
            log.Log($"the session's lock is followed on the session bus ({string.Join(" and ", Interfaces)})");
        }
        catch (Exception e) when (!stopped)
        {
            log.Log($"the session's lock is not followed: {e.Message}");
        }
        catch (Exception)
        {
            // The game ended while the bus was still being reached.
        }
    }

    private void OnActiveChanged(Notification<bool> notification)
    {
        // Only values arrive (no completion flags were asked for), and a handler must not throw.
        if (!notification.HasValue || locked == notification.Value) return;
        locked = notification.Value;
        changed();
    }

    /// <summary>Stops listening and closes the connection.</summary>
    public void Dispose()
    {
        stopped = true;
        connection?.Dispose();
    }
}
