using System.Numerics;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>A change of the left mouse button, with where the pointer was, in screen pixels.</summary>
internal readonly record struct ButtonChange(bool Down, Vector2 Position);

/// <summary>
/// Everything <see cref="RaylibInput"/> reads from the window library, as raylib offers it after a poll: the seam
/// that lets the poll-to-events logic run without a window.
/// </summary>
internal interface IRaylibInputSource
{
    /// <summary>Starts recording each change of the left button; null when it records, else why it cannot.</summary>
    string? StartRecordingButtons();

    /// <summary>Moves the left button's changes since the last call to <paramref name="into"/>, oldest first; false when they are not recorded.</summary>
    bool TakeButtonChanges(List<ButtonChange> into);

    /// <summary>The pointer's position now.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The left button went down between the last two polls (raylib's per-poll state).</summary>
    bool LeftPressed { get; }

    /// <summary>The left button went up between the last two polls.</summary>
    bool LeftReleased { get; }

    /// <summary>The left button is down now.</summary>
    bool LeftDown { get; }

    /// <summary>The next character typed since the last poll, or 0 when there are no more.</summary>
    int NextCharPressed();

    /// <summary>The next key pressed since the last poll, in order, or <see cref="KeyboardKey.Null"/> when there are no more.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>The key is held now.</summary>
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The key was let go since the last poll.</summary>
    bool IsKeyReleased(KeyboardKey key);

    /// <summary>The held key repeated since the last poll.</summary>
    bool IsKeyRepeated(KeyboardKey key);

    /// <summary>The clipboard's text, or null.</summary>
    string? ClipboardText();
}
