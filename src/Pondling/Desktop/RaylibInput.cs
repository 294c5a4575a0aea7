using System.Text;
using Pondling.Platform.Input;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>Turns raylib's mouse, keyboard and typed characters into the runtime's input events.</summary>
public sealed class RaylibInput
{
    private readonly StringBuilder typed = new();

    public void Poll(InputRouter input)
    {
        var mouse = Raylib.GetMousePosition();
        input.PointerMove(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(mouse);

        typed.Clear();
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF) typed.Append(char.ConvertFromUtf32(cp));
        if (typed.Length > 0) input.TypeText(typed.ToString());

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            var clip = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) input.TypeText(clip);
        }
        Key(input, KeyboardKey.Enter, KeyName.Enter);
        Key(input, KeyboardKey.KpEnter, KeyName.Enter);
        Key(input, KeyboardKey.Escape, KeyName.Escape);
        Key(input, KeyboardKey.Backspace, KeyName.Backspace, repeat: true);
        Key(input, KeyboardKey.Delete, KeyName.Delete, repeat: true);
        Key(input, KeyboardKey.Tab, KeyName.Tab);
        Key(input, KeyboardKey.Left, KeyName.Left, repeat: true);
        Key(input, KeyboardKey.Right, KeyName.Right, repeat: true);
        Key(input, KeyboardKey.Home, KeyName.Home);
        Key(input, KeyboardKey.End, KeyName.End);
    }

    private static void Key(InputRouter input, KeyboardKey key, KeyName name, bool repeat = false)
    {
        if (Raylib.IsKeyPressed(key) || repeat && Raylib.IsKeyPressedRepeat(key)) input.Key(name);
    }
}
