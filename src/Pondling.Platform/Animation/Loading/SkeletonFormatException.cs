namespace Pondling.Platform.Animation;

/// <summary>Skeleton data that cannot be used: bad JSON, a missing parent bone, an unknown shape, a bad colour.</summary>
public sealed class SkeletonFormatException(string message) : Exception(message);
