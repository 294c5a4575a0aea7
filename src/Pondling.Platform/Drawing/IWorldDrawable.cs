namespace Pondling.Platform.Drawing;

/// <summary>A component drawn in the world layer, through the main camera, in ascending <see cref="SortingOrder"/>.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    void DrawWorld(WorldPainter painter);
}
