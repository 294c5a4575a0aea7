namespace Pondling.Server.Storage;

/// <summary>
/// A creature's identity waiting for its download. The code itself is never stored: only its hash, so a copy
/// of the database gives no working codes.
/// </summary>
public sealed record TransferUpload(string CodeHash, string AppId, string Name, string DateText, string Type, string UserId,
    DateTimeOffset Created, DateTimeOffset Expires);
