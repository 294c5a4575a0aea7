namespace Pondling.Platform.Drawing;

/// <summary>
/// A component drawn in the world layer, through the cameras that draw the world: by
/// <see cref="SortingLayerName"/> (back to front as <see cref="SortingLayers"/> lists them), then ascending
/// <see cref="SortingOrder"/>, then in creation order.
/// </summary>
public interface IWorldDrawable
{
    /// <summary>The sorting layer it is drawn in; one of <see cref="SortingLayers.Names"/>.</summary>
    string SortingLayerName { get; set; }

    /// <summary>The order within its layer: lower orders are drawn first, so higher ones appear on top.</summary>
    int SortingOrder { get; set; }

    /// <summary>
    /// Whether this drawing covers the whole window, the bars beside the main camera's view included (a
    /// backdrop that continues the scene there); such drawables are drawn first and are not clipped to the view.
    /// </summary>
    bool FillsScreen => false;

    /// <summary>Adds this frame's drawing through <paramref name="painter"/>, in world units.</summary>
    void DrawWorld(WorldPainter painter);
}
