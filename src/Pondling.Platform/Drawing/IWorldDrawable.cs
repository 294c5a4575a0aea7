namespace Pondling.Platform.Drawing;

/// <summary>A component drawn in the world layer, through the main camera, in ascending <see cref="SortingOrder"/>.</summary>
public interface IWorldDrawable
{
    /// <summary>Lower orders are drawn first, so higher ones appear on top.</summary>
    int SortingOrder { get; }

    /// <summary>Adds this frame's drawing through <paramref name="painter"/>, in world units.</summary>
    void DrawWorld(WorldPainter painter);
}
