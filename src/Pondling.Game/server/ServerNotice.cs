using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>The maker's notices, shown once each at launch.</summary>
public sealed class ServerNotice : IRuntimeService<ServerNotice>
{
    /// <summary>The notice service of the game whose frame is running.</summary>
    public static ServerNotice Instance => GameRuntime.Current.Service<ServerNotice>();

    /// <summary>The runtime's one notice service.</summary>
    public static ServerNotice Create(GameRuntime runtime) => new();

    /// <summary>Checks for notices; <paramref name="callback"/> gets true once a shown notice was closed, false when none is shown.</summary>
    public void CheckServerNotice(Action<bool> callback)
    {
        // Not built yet: fetching and showing the notices (none is found, and the callback hears so at once).
        callback(false);
    }
}
