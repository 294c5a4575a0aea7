using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Pondling.Tests.Support;

/// <summary>
/// A desktop notification server of the test's own on a test's session bus: org.freedesktop.Notifications with
/// Notify, CloseNotification, GetCapabilities and GetServerInformation, recording every call. It hands out ids
/// from 1, and can invoke a notification's action as a click would.
/// </summary>
public sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    private const string Interface = "org.freedesktop.Notifications";

    private readonly DBusConnection connection;
    private readonly string[] capabilities;
    private readonly List<Notified> notified = [];
    private readonly List<uint> closed = [];
    private readonly object gate = new();
    private uint lastId;

    private NotificationServer(DBusConnection connection, string[] capabilities)
    {
        this.connection = connection;
        this.capabilities = capabilities;
    }

    /// <summary>One Notify call as received.</summary>
    public sealed record Notified(DateTimeOffset ReceivedAt, uint Id, string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions, Dictionary<string, VariantValue> Hints, int ExpireTimeout);

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>Serves on the bus at <paramref name="address"/> with the given capabilities ("body", "body-markup", "actions"...).</summary>
    public static NotificationServer Start(string address, params string[] capabilities) =>
        // Connected off the test's synchronization context, so the connection's reading never waits for the test's thread.
        Task.Run(async () =>
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
            var server = new NotificationServer(connection, capabilities);
            connection.AddMethodHandler(server);
            await connection.RequestNameAsync(Interface).WaitAsync(TimeSpan.FromSeconds(10));
            return server;
        }).GetAwaiter().GetResult();

    /// <summary>Every Notify so far, in order.</summary>
    public IReadOnlyList<Notified> Notifications
    {
        get { lock (gate) return notified.ToArray(); }
    }

    /// <summary>The ids closed so far, in order.</summary>
    public IReadOnlyList<uint> Closed
    {
        get { lock (gate) return closed.ToArray(); }
    }

    /// <summary>Waits until <paramref name="condition"/> holds of the server; fails the test after <paramref name="timeout"/>.</summary>
    public void WaitUntil(Func<NotificationServer, bool> condition, TimeSpan timeout, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition(this))
        {
            if (waited.Elapsed > timeout) Assert.Fail($"gave up waiting until {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Another program on the bus at <paramref name="address"/> sends the server's click signal for <paramref name="id"/>;
    /// returns once the bus has it (a call made after the signal has been answered).
    /// </summary>
    public static void ForgeAction(string address, uint id, string action) => Task.Run(async () =>
    {
        using var forger = new DBusConnection(address);
        await forger.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        using (var writer = forger.GetMessageWriter())
        {
            writer.WriteSignalHeader(null, "/org/freedesktop/Notifications", Interface, "ActionInvoked", "us");
            writer.WriteUInt32(id);
            writer.WriteString(action);
            forger.TrySendMessage(writer.CreateMessage());
        }
        // The bus handles one connection's messages in order: once this call is answered, it has routed the signal.
        await forger.CallMethodAsync(PingMessage(forger)).WaitAsync(TimeSpan.FromSeconds(10));
    }).GetAwaiter().GetResult();

    private static MessageBuffer PingMessage(DBusConnection connection)
    {
        using var ping = connection.GetMessageWriter();
        ping.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: "GetId");
        return ping.CreateMessage();
    }

    /// <summary>Signals that the player invoked <paramref name="action"/> of notification <paramref name="id"/>.</summary>
    public void InvokeAction(uint id, string action)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, Path, Interface, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Interface) return default;
        switch ((request.MemberAsString, request.SignatureAsString))
        {
            case ("Notify", "susssasa{sv}i"):
            {
                var r = request.GetBodyReader();
                var appName = r.ReadString();
                var replaces = r.ReadUInt32();
                var icon = r.ReadString();
                var summary = r.ReadString();
                var body = r.ReadString();
                var actions = r.ReadArrayOfString();
                var hints = r.ReadDictionaryOfStringToVariantValue();
                var expire = r.ReadInt32();
                uint id;
                lock (gate)
                {
                    id = ++lastId;
                    notified.Add(new Notified(TimeProvider.System.GetUtcNow(), id, appName, replaces, icon, summary, body, actions, hints, expire));
                }
                using var reply = context.CreateReplyWriter("u");
                reply.WriteUInt32(id);
                context.Reply(reply.CreateMessage());
                break;
            }
            case ("CloseNotification", "u"):
            {
                var id = request.GetBodyReader().ReadUInt32();
                lock (gate) closed.Add(id);
                using var reply = context.CreateReplyWriter("");
                context.Reply(reply.CreateMessage());
                break;
            }
            case ("GetCapabilities", "" or null):
            {
                using var reply = context.CreateReplyWriter("as");
                reply.WriteArray(capabilities);
                context.Reply(reply.CreateMessage());
                break;
            }
            case ("GetServerInformation", "" or null):
            {
                using var reply = context.CreateReplyWriter("ssss");
                foreach (var s in new[] { "pondling-tests", "pondling", "1", "1.2" }) reply.WriteString(s);
                context.Reply(reply.CreateMessage());
                break;
            }
        }
        return default;
    }

    public void Dispose() => connection.Dispose();
}
