using Tmds.DBus.Protocol;

namespace Pondling.Reminders;

/// <summary>
/// A connection to the desktop's notification server, org.freedesktop.Notifications on the session bus:
/// Notify, CloseNotification, and the ActionInvoked signal. The server's capabilities are asked once, on
/// connecting: with "body-markup" the body is escaped, with "actions" a notification gets the default action.
/// </summary>
public sealed class FreedesktopNotifications : IDisposable
{
    /// <summary>The server's bus name, object path and interface.</summary>
    public const string ServiceName = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications", Interface = ServiceName;

    /// <summary>The action that clicking the notification itself invokes.</summary>
    public const string DefaultAction = "default";

    /// <summary>How long a call may take before the server counts as not answering.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);

    private readonly DBusConnection connection;
    private readonly HashSet<string> capabilities;
    private IDisposable? actionWatch;

    private FreedesktopNotifications(DBusConnection connection, HashSet<string> capabilities)
    {
        this.connection = connection;
        this.capabilities = capabilities;
    }

    /// <summary>What the server said it can do (GetCapabilities).</summary>
    public IReadOnlySet<string> Capabilities => capabilities;

    /// <summary>Whether bodies are sent as markup, escaped.</summary>
    public bool ReadsMarkup => capabilities.Contains("body-markup");

    /// <summary>Whether notifications carry the default action.</summary>
    public bool HasActions => capabilities.Contains("actions");

    /// <summary>
    /// Connects to the bus at <paramref name="address"/>, asks the server's capabilities and, when it has actions,
    /// hands each invoked action to <paramref name="onAction"/> (notification id, action key), on a thread of the connection.
    /// </summary>
    /// <exception cref="Exception">No bus at the address, no notification server on it, or no answer in time.</exception>
    public static async Task<FreedesktopNotifications> ConnectAsync(string address, Action<uint, string> onAction)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout);
            var capabilities = await connection.CallMethodAsync(Call(connection, "GetCapabilities", ""),
                (m, _) => m.GetBodyReader().ReadArrayOfString(), null).WaitAsync(CallTimeout);
            var desktop = new FreedesktopNotifications(connection, new HashSet<string>(capabilities, StringComparer.Ordinal));
            if (desktop.HasActions)
            {
                // Only the server that shows our notifications may report a click on one: any other program on
                // the bus can send a signal by that name, and a click starts the game.
                var server = await connection.CallMethodAsync(NameOwnerCall(connection), (m, _) => m.GetBodyReader().ReadString(), null)
                    .WaitAsync(CallTimeout);
                desktop.actionWatch = await connection.WatchSignalAsync(server, ObjectPath, Interface, "ActionInvoked",
                    (m, _) => { var r = m.GetBodyReader(); return (Id: r.ReadUInt32(), Key: r.ReadString()); },
                    (Notification<(uint Id, string Key)> n) => { if (n.HasValue) onAction(n.Value.Id, n.Value.Key); },
                    ObserverFlags.None, false, null).AsTask().WaitAsync(CallTimeout);
            }
            return desktop;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Shows <paramref name="notification"/>; returns the server's id for it.</summary>
    public Task<uint> NotifyAsync(DesktopNotification notification)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: Interface, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(notification.AppName);
        writer.WriteUInt32(0); // replaces no earlier notification
        writer.WriteString(notification.AppIcon);
        writer.WriteString(notification.Summary);
        writer.WriteString(NotificationBody.For(notification.Text, ReadsMarkup));
        writer.WriteArray(HasActions ? [DefaultAction, notification.AppName] : Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        if (notification.ImagePath.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(new Uri(notification.ImagePath).AbsoluteUri);
        }
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1); // normal
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("pondling");
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the server's own display time
        return connection.CallMethodAsync(writer.CreateMessage(), (m, _) => m.GetBodyReader().ReadUInt32(), null).WaitAsync(CallTimeout);
    }

    /// <summary>Takes the notification <paramref name="id"/> away (one already gone is no error to the server).</summary>
    public Task CloseAsync(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: Interface, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return connection.CallMethodAsync(writer.CreateMessage()).WaitAsync(CallTimeout);
    }

    /// <summary>Ends the connection.</summary>
    public void Dispose()
    {
        actionWatch?.Dispose();
        connection.Dispose();
    }

    // The bus's own name of the connection that owns the notification service now.
    private static MessageBuffer NameOwnerCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus",
            member: "GetNameOwner", signature: "s");
        writer.WriteString(ServiceName);
        return writer.CreateMessage();
    }

        private static MessageBuffer Call(DBusConnection connection, string member, string signature)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: Interface, member: member, signature: signature);
        return writer.CreateMessage();
    }
}
