namespace Pondling.Platform.Hosting;

/// <summary>The size of the game's drawing surface in pixels.</summary>
public interface IScreen
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }
}

/// <summary>A screen of fixed size: the headless host's, 600 by 800 unless told otherwise.</summary>
public sealed class FixedScreen(int width = 600, int height = 800) : IScreen
{
    /// <inheritdoc />
    public int Width { get; set; } = width;

    /// <inheritdoc />
    public int Height { get; set; } = height;
}
