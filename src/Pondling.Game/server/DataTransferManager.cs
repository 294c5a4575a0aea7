using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>Moves the creature to another device by a transfer code: sending it, and receiving one.</summary>
public sealed class DataTransferManager : Component
{
    /// <summary>Asks whether to send the creature and, on yes, shows its transfer code.</summary>
    public void AddData()
    {
        // Not built yet: sending the creature to the server for a code.
    }

    /// <summary>Opens the panel where a transfer code is entered.</summary>
    public void StartGetData()
    {
        // Not built yet: receiving a creature by its code.
    }
}
