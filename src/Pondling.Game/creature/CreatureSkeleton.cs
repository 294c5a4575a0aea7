namespace Pondling.Game.Creature;

/// <summary>Where the creature's skeleton data is, and where its mouth sits in the front view (in creature units).</summary>
public static class CreatureSkeleton
{
    public const string Path = "Skeleton/creature";

    /// <summary>Height of the mouth above the creature's origin in the front view, at scale 1.</summary>
    public const float MouthY = -0.065f;
}
