namespace Pondling.Platform.Drawing;

/// <summary>A component drawn in the world layer, through the main camera, in ascending <see cref="SortingOrder"/>.</summary>
public interface IWorldDrawable
{
    /// <summary>Lower orders are drawn first, so higher ones appear on top.</summary>
    int SortingOrder { get; }

    /// <summary>
    /// Whether this drawing covers the whole window, the bars beside the main camera's view included (a
    /// backdrop that continues the scene there); such drawables are drawn first and are not clipped to the view.
    /// </summary>
    bool FillsScreen => false;

    /// <summary>Adds this frame's drawing through <paramref name="painter"/>, in world units.</summary>
    void DrawWorld(WorldPainter painter);
}
