using System.Numerics;

namespace Pondling.Platform.Drawing;

/// <summary>An axis-aligned rectangle; in screen space y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>The x of the right edge.</summary>
    public float Right => X + Width;

    /// <summary>The y of the far edge from <see cref="Y"/> (the bottom on screen, where y grows downward).</summary>
    public float Bottom => Y + Height;

    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>Whether the point is inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The rectangle shrunk by <paramref name="d"/> on every side (grown when negative).</summary>
    public RectF Inset(float d) => new(X + d, Y + d, Width - 2 * d, Height - 2 * d);
}
