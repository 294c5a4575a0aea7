namespace Pondling.Game.Creature;

/// <summary>Where the creature's skeleton data is, where its mouth sits and how far it reaches (in creature units: world units at scale 1).</summary>
public static class CreatureSkeleton
{
    public const string Path = "Skeleton/creature";

    /// <summary>Height of the mouth above the creature's origin in the front view, at scale 1.</summary>
    public const float MouthY = -0.065f;

    /// <summary>How far any motion reaches to either side of the origin, at scale 1, outlines included.</summary>
    public const float HalfWidth = 0.85f;

    /// <summary>How far any motion reaches above the origin, at scale 1.</summary>
    public const float Top = 0.65f;

    /// <summary>How far any motion reaches below the origin, at scale 1.</summary>
    public const float Bottom = 0.6f;
}
