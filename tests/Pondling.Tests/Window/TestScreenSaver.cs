using Tmds.DBus.Protocol;

namespace Pondling.Tests.Window;

/// <summary>
/// A desktop's screensaver as the game meets it on a session bus: it owns the name org.freedesktop.ScreenSaver
/// and announces the session locked or unlocked with the ActiveChanged(bool) signal.
/// </summary>
public sealed class TestScreenSaver : IDisposable
{
    private const string Name = "org.freedesktop.ScreenSaver";
    private const string ObjectPath = "/org/freedesktop/ScreenSaver";

    private readonly DBusConnection connection;

    private TestScreenSaver(DBusConnection connection) => this.connection = connection;

    /// <summary>Connects to the bus at <paramref name="address"/> and takes the screensaver's name there.</summary>
    public static TestScreenSaver Own(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            Assert.True(connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10)), "the test's session bus did not answer");
            Assert.True(connection.RequestNameAsync(Name, RequestNameOptions.None).Wait(TimeSpan.FromSeconds(10)), $"{Name} was not given");
            return new TestScreenSaver(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Announces the screensaver active (the session locked) or not.</summary>
    public void AnnounceActive(bool active)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, ObjectPath, Name, "ActiveChanged", "b");
        writer.WriteBool(active);
        Assert.True(connection.TrySendMessage(writer.CreateMessage()), "the signal could not be sent: the bus connection is closed");
    }

    /// <summary>Sends an ActiveChanged signal whose body is not one bool: none, an empty string, or the number 0.</summary>
    public void Announce(string? signature)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, ObjectPath, Name, "ActiveChanged", signature);
        if (signature == "s") writer.WriteString("");
        else if (signature == "u") writer.WriteUInt32(0);
        Assert.True(connection.TrySendMessage(writer.CreateMessage()), "the signal could not be sent: the bus connection is closed");
    }

    public void Dispose() => connection.Dispose();
}
