/*
 * Answers RaylibInput from raylib's per-poll state, except that left-button changes come from
 * GlfwButtonRecorder once StartRecordingButtons has installed it.
 */
using System.Numerics;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>The open raylib window's input, with each change of the left button recorded where the platform allows.</summary>
internal sealed class RaylibInputSource : IRaylibInputSource
{
    private bool recording;

    public string? StartRecordingButtons()
    {
        recording = GlfwButtonRecorder.TryInstall(out var why);
        return recording ? null : why;
    }

    /// <summary>
    /// True with nothing added means the button did not change; false leaves the list untouched and
    /// sends RaylibInput to LeftPressed, LeftReleased and LeftDown instead.
    /// </summary>
    public bool TakeButtonChanges(List<ButtonChange> into)
    {
        if (recording) GlfwButtonRecorder.TakeChanges(into);
        return recording;
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool LeftPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool LeftReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public bool LeftDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public int NextCharPressed() => Raylib.GetCharPressed();
    /// <summary>
    /// Each call takes one key off raylib's queue; an empty queue gives 0, which casts to
    /// KeyboardKey.Null and ends the caller's loop.
    /// </summary>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public bool IsKeyReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);
    public string? ClipboardText() => Raylib.GetClipboardText_();
}
