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

    /// <summary>Whether it has area (width and height above 0).</summary>
    public bool HasArea => Width > 0 && Height > 0;

    /// <summary>The smallest rectangle holding both; one without area adds nothing.</summary>
    public RectF Union(RectF other)
    {
        if (!other.HasArea) return this;
        if (!HasArea) return other;
        var x = MathF.Min(X, other.X);
        var y = MathF.Min(Y, other.Y);
        return new RectF(x, y, MathF.Max(Right, other.Right) - x, MathF.Max(Bottom, other.Bottom) - y);
    }

    /// <summary>The part inside both (no area when they do not meet).</summary>
    public RectF Intersect(RectF other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(Right, other.Right) - x), MathF.Max(0, MathF.Min(Bottom, other.Bottom) - y));
    }

    /// <summary>Whether the two share some area (touching edges do not count).</summary>
    public bool Overlaps(RectF other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
