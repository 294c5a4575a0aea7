using System.Numerics;
using System.Text;
using Pondling.Platform.Input;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// Turns the window's mouse, keyboard and typed characters into the runtime's input events, once a poll, in the
/// order they happened: every press and release of the left button since the last poll (a quick tap, several
/// clicks during a long frame), every key press raylib queued (with whether Shift was held), and the typed
/// characters. A touch screen reaches
/// the window as the pointer, so its taps are presses and releases too.
/// </summary>
public sealed class RaylibInput
{
    private static readonly KeyboardKey[] Repeating = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];

    private readonly IRaylibInputSource source;
    private readonly List<ButtonChange> changes = new();
    private readonly StringBuilder typed = new();
    private bool started;
    private bool buttonHeld;

    /// <summary>Reads the open raylib window.</summary>
    public RaylibInput() : this(new RaylibInputSource()) { }

    internal RaylibInput(IRaylibInputSource source) => this.source = source;

    /// <summary>Queues what happened since the last poll on <paramref name="input"/>; call once a frame, after raylib's poll.</summary>
    public void Poll(InputRouter input)
    {
        if (!started)
        {
            started = true;
            if (source.StartRecordingButtons() is { } why)
                input.Log.Warning($"clicks are read from the window's state once a frame ({why}); a press and release within one frame can be missed");
        }
        PollPointer(input);
        PollText(input);
        PollKeys(input);
    }

    private void PollPointer(InputRouter input)
    {
        var mouse = source.MousePosition;
        changes.Clear();
        if (source.TakeButtonChanges(changes))
            foreach (var change in changes) Button(input, change.Down, change.Position);
        else
            ButtonFromState(input, mouse);
        input.PointerMove(mouse);
    }

    // Only the state at this poll is known: a press and a release both seen since the last one are put in the order
    // that leaves the button as it is now (a click, or a held button let go and pressed again).
    private void ButtonFromState(InputRouter input, Vector2 mouse)
    {
        bool pressed = source.LeftPressed, released = source.LeftReleased;
        if (pressed && released)
        {
            var downNow = source.LeftDown;
            Button(input, !downNow, mouse);
            Button(input, downNow, mouse);
        }
        else if (pressed) Button(input, true, mouse);
        else if (released) Button(input, false, mouse);
    }

    private void Button(InputRouter input, bool down, Vector2 at)
    {
        // A change that repeats the last one would press twice, or release a press that was never delivered.
        if (down == buttonHeld) return;
        buttonHeld = down;
        if (down) input.PointerDown(at);
        else input.PointerUp(at);
    }

    private void PollText(InputRouter input)
    {
        typed.Clear();
        for (var cp = source.NextCharPressed(); cp > 0; cp = source.NextCharPressed())
            if (cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF) typed.Append(char.ConvertFromUtf32(cp));
        if (typed.Length > 0) input.TypeText(typed.ToString());
    }

    private void PollKeys(InputRouter input)
    {
        // raylib's queue keeps each press since the last poll, also of a key already let go again, but only the
        // state of a modifier at the poll. A modifier held at the poll, let go since the last one, or pressed before
        // a key in this poll's queue counts as held for that key: a quick Shift+Tab (or one a tool sends) may go
        // down and up again within one poll, or straddle two.
        var ctrl = Held(KeyboardKey.LeftControl, KeyboardKey.RightControl);
        var alt = Held(KeyboardKey.LeftAlt, KeyboardKey.RightAlt);
        var shift = Held(KeyboardKey.LeftShift, KeyboardKey.RightShift);
        for (var key = source.NextKeyPressed(); key != KeyboardKey.Null; key = source.NextKeyPressed())
        {
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            else if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) ctrl = true;
            else if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if (ctrl && key == KeyboardKey.V)
            {
                var clip = source.ClipboardText();
                if (!string.IsNullOrEmpty(clip)) input.TypeText(clip);
            }
            else if (NameOf(key) is { } name)
            {
                // A letter or space held with Ctrl or Alt is another command (AltGr types a character, which comes as text).
                if ((ctrl || alt) && (name == KeyName.Space || name.IsLetter())) continue;
                input.Key(name, shift);
            }
        }
        foreach (var key in Repeating)
            if (source.IsKeyRepeated(key) && NameOf(key) is { } name) input.Key(name, shift);
    }

    private bool Held(KeyboardKey left, KeyboardKey right) =>
        source.IsKeyDown(left) || source.IsKeyDown(right) || source.IsKeyReleased(left) || source.IsKeyReleased(right);

    // A letter or the space bar comes both as a key and as a typed character: the character types, the key presses buttons and shortcuts.
    private static KeyName? NameOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => KeyName.Enter,
        KeyboardKey.Escape => KeyName.Escape,
        KeyboardKey.Backspace => KeyName.Backspace,
        KeyboardKey.Delete => KeyName.Delete,
        KeyboardKey.Tab => KeyName.Tab,
        KeyboardKey.Left => KeyName.Left,
        KeyboardKey.Right => KeyName.Right,
        KeyboardKey.Home => KeyName.Home,
        KeyboardKey.End => KeyName.End,
        KeyboardKey.Space => KeyName.Space,
        >= KeyboardKey.A and <= KeyboardKey.Z => KeyName.A + (key - KeyboardKey.A),
        _ => null,
    };
}
