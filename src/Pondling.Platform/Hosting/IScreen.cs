namespace Pondling.Platform.Hosting;

/// <summary>The size of the game's drawing surface in pixels.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A screen of fixed size: the headless host's, 600 by 800 unless told otherwise.</summary>
public sealed class FixedScreen(int width = 600, int height = 800) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}
