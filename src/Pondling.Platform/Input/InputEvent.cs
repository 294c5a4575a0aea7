using System.Numerics;

namespace Pondling.Platform.Input;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    /// <summary>The pointer was pressed (the left mouse button or a touch) at <see cref="InputEvent.Position"/>.</summary>
    PointerDown,

    /// <summary>The pointer was released at <see cref="InputEvent.Position"/>.</summary>
    PointerUp,

    /// <summary>The pointer is now at <see cref="InputEvent.Position"/>.</summary>
    PointerMove,

    /// <summary>The key <see cref="InputEvent.Key"/> was pressed.</summary>
    Key,

    /// <summary>The characters <see cref="InputEvent.Text"/> were typed or pasted.</summary>
    Text,
}

/// <summary>A pointer, key or typed-text event queued by the host and delivered in the input step.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Position">Where the pointer was, in screen pixels (pointer events).</param>
/// <param name="Key">The key pressed (key events).</param>
/// <param name="Text">The characters typed (text events).</param>
/// <param name="Shift">Shift (left or right) was held with the key (key events).</param>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, KeyName Key = default, string? Text = null, bool Shift = false);

/// <summary>A press and release of the pointer, in screen pixels.</summary>
/// <param name="Down">Where the pointer was pressed.</param>
/// <param name="Up">Where it was released.</param>
public readonly record struct PointerClick(Vector2 Down, Vector2 Up);
