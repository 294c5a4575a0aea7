using Pondling.Platform.Drawing;

namespace Pondling.Platform.Hosting;

/// <summary>The size of the game's drawing surface in pixels, and the part of it nothing covers.</summary>
public interface IScreen
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }

    /// <summary>
    /// The safe area in pixels (x from the left, y from the bottom, width, height): the part of the screen
    /// outside notches, rounded corners and system bars. A desktop window's is the whole window.
    /// </summary>
    RectF SafeArea { get; }
}

/// <summary>A screen of fixed size: the headless host's, 600 by 800 unless told otherwise; its safe area is the whole screen.</summary>
public sealed class FixedScreen(int width = 600, int height = 800) : IScreen
{
    /// <inheritdoc />
    public int Width { get; set; } = width;

    /// <inheritdoc />
    public int Height { get; set; } = height;

    /// <inheritdoc />
    public RectF SafeArea => new(0, 0, Width, Height);
}
