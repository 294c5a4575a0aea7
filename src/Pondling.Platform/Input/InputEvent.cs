using System.Numerics;

namespace Pondling.Platform.Input;

public enum InputEventKind { PointerDown, PointerUp, PointerMove, Key, Text }

/// <summary>A pointer, key or typed-text event queued by the host and delivered in the input step.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, KeyName Key = default, string? Text = null);

/// <summary>A press and release of the pointer, in screen pixels.</summary>
public readonly record struct PointerClick(Vector2 Down, Vector2 Up);
