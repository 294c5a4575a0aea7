namespace Pondling.Server.Storage;

/// <summary>How often a screen was viewed on one UTC day.</summary>
public sealed record DailyScreenCount(string Day, string Screen, long Count);
