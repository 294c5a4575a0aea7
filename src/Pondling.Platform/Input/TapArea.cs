using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Input;

/// <summary>
/// A world rectangle that receives pointer presses no UI element caught: the pool's tap area.
/// <see cref="Bounds"/> is relative to the object's position (x, y of the bottom-left corner, size).
/// A press reaches <see cref="Pressed"/> once and its release <see cref="Released"/> once, in order, even when
/// both fall within one frame; an alert that comes up in between takes the release instead.
/// </summary>
public sealed class TapArea : Component
{
    /// <summary>The rectangle that takes presses, in world units relative to the object's position.</summary>
    public RectF Bounds { get; set; } = new(-5, -5, 10, 10);

    /// <summary>Called with the world point of a press.</summary>
    public Action<Vector3>? Pressed { get; set; }

    /// <summary>Called with the world point of the matching release, wherever the pointer was released.</summary>
    public Action<Vector3>? Released { get; set; }

    /// <summary>True when the world point lies inside <see cref="Bounds"/> (edges included).</summary>
    public bool Contains(Vector3 world)
    {
        var p = Transform.Position;
        return world.X >= p.X + Bounds.X && world.X <= p.X + Bounds.Right
            && world.Y >= p.Y + Bounds.Y && world.Y <= p.Y + Bounds.Bottom;
    }
}
