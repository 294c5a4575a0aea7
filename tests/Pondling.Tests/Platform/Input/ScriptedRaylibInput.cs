using System.Numerics;
using Pondling.Desktop;
using Raylib_cs;

namespace Pondling.Tests.Platform.Input;

/// <summary>
/// The window library's input as a test scripts it, poll by poll. The button's per-poll state is worked out from
/// the changes the way raylib keeps it (down now, and whether it differs from the last poll), so a press and
/// release within one poll show there as neither; whether the changes themselves are reported is up to the test.
/// </summary>
internal sealed class ScriptedRaylibInput : IRaylibInputSource
{
    private readonly List<ButtonChange> changes = new();
    private bool downBefore, downNow;

    /// <summary>Null when each button change is recorded; else why not (the poll sees the state only).</summary>
    public string? RecordingRefusal { get; init; }

    public Vector2 MousePosition { get; set; }
    public bool LeftPressed { get; set; }
    public bool LeftReleased { get; set; }
    public bool LeftDown { get; set; }
    public Queue<int> Chars { get; } = new();
    public Queue<KeyboardKey> Keys { get; } = new();
    public HashSet<KeyboardKey> Repeated { get; } = new();
    public HashSet<KeyboardKey> Held { get; } = new();
    public HashSet<KeyboardKey> Released { get; } = new();
    public string? Clipboard { get; set; }

    /// <summary>The button goes down or up at a point before the next poll; the pointer ends there.</summary>
    public void Button(bool down, Vector2 at)
    {
        changes.Add(new ButtonChange(down, at));
        downNow = down;
        MousePosition = at;
        LeftDown = downNow;
        LeftPressed = downNow && !downBefore;
        LeftReleased = !downNow && downBefore;
    }

    /// <summary>What a poll leaves behind: raylib's queues are empty and its state is where the button is.</summary>
    public void Polled()
    {
        changes.Clear();
        downBefore = downNow;
        LeftPressed = LeftReleased = false;
        Repeated.Clear();
        Released.Clear();
    }

    public string? StartRecordingButtons() => RecordingRefusal;

    public bool TakeButtonChanges(List<ButtonChange> into)
    {
        if (RecordingRefusal != null) return false;
        into.AddRange(changes);
        return true;
    }

    public int NextCharPressed() => Chars.TryDequeue(out var c) ? c : 0;
    public KeyboardKey NextKeyPressed() => Keys.TryDequeue(out var k) ? k : KeyboardKey.Null;
    public bool IsKeyDown(KeyboardKey key) => Held.Contains(key);
    public bool IsKeyRepeated(KeyboardKey key) => Repeated.Contains(key);
    public bool IsKeyReleased(KeyboardKey key) => Released.Contains(key);
    public string? ClipboardText() => Clipboard;
}
