namespace Pondling.Game.Care;

/// <summary>The pool's water surface: pellets are dropped just below it and enter through it.</summary>
public static class PoolSurface
{
    /// <summary>Height of the water's surface in world units.</summary>
    public const float Y = 6.0f;
}
