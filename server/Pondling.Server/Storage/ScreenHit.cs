namespace Pondling.Server.Storage;

/// <summary>One screen view the game reported.</summary>
public sealed record ScreenHit(DateTimeOffset Time, string ClientId, string Screen, string AppVersion, string Language);
