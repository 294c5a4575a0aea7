using System.Numerics;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Input;

/// <summary>
/// A headless game with a screen of buttons made out of reading order: a top row r1a, r1b (set a little lower,
/// still in the row), r1c; a bottom row r2a (taller), r2b and "covered", under an image that catches the
/// pointer; and "hidden", inactive. <see cref="OpenPanel"/> lays a panel over the whole screen with a text field,
/// a cancel and an OK button. Every click is written down by name, every key offered to the game with its Shift.
/// </summary>
public sealed class KeyScreen : IDisposable
{
    private readonly List<string> seen = new();
    private readonly SceneObject canvas;

    public KeyScreen()
    {
        var rt = Game.Runtime;
        canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        AddButton("r2b", new Vector2(0.5f, 0.35f), Vector2.Zero);
        AddButton("covered", new Vector2(0.8f, 0.35f), Vector2.Zero);
        var cover = rt.CreateObject("cover", canvas).AddComponent<UiImage>();
        cover.Rect.Place(new Vector2(0.8f, 0.35f), Vector2.Zero, new Vector2(160, 160));
        AddButton("r1c", new Vector2(0.8f, 0.75f), Vector2.Zero);
        AddButton("hidden", new Vector2(0.5f, 0.1f), Vector2.Zero).SceneObject.SetActive(false);
        AddButton("r2a", new Vector2(0.2f, 0.35f), Vector2.Zero, height: 180);
        AddButton("r1a", new Vector2(0.2f, 0.75f), Vector2.Zero);
        // 40 units lower than its neighbours: its 120 units still overlap theirs by 80, more than half.
        AddButton("r1b", new Vector2(0.5f, 0.75f), new Vector2(0, -40));
        rt.Input.UnhandledKey += (key, shift) => seen.Add($"key:{key}{(shift ? "+shift" : "")}");
        Game.Frames(1);
    }

    public TestGame Game { get; } = new();

    public InputRouter Input => Game.Runtime.Input;

    /// <summary>What arrived so far, space-separated, in order; then forgotten.</summary>
    public string TakeSeen()
    {
        var text = string.Join(" ", seen);
        seen.Clear();
        return text;
    }

    /// <summary>The focused button's name, or "-".</summary>
    public string Focused => Input.Buttons.FocusedButton?.SceneObject.Name ?? "-";

    public UiButton Button(string name) =>
        Game.Runtime.FindComponents<UiButton>().Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// Presses keys one frame each: "tab", "shift+tab", "enter", "space", "escape", "backspace" or a letter, as the
    /// scenario's key words name them.
    /// </summary>
    public void Keys(string keys)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Input.Key(word switch
            {
                "tab" or "shift+tab" => KeyName.Tab,
                "enter" => KeyName.Enter,
                "space" => KeyName.Space,
                "escape" => KeyName.Escape,
                "backspace" => KeyName.Backspace,
                _ => KeyNames.Letter(word.Single()) ?? throw new ArgumentException($"no key \"{word}\""),
            }, shift: word == "shift+tab");
            Game.Frames(1);
        }
    }

    /// <summary>Clicks a screen point through the router and runs a frame.</summary>
    public void Click(Vector2 at)
    {
        Input.PointerDown(at);
        Input.PointerUp(at);
        Game.Frames(1);
    }

    /// <summary>
    /// Opens the panel over the whole screen: its field "p_field" on top, then "p_cancel" (the cancel button) and
    /// "p_ok" (the default one) side by side below it. Runs a frame.
    /// </summary>
    public UiInputField OpenPanel()
    {
        var panel = Game.Runtime.CreateObject("panel", canvas);
        panel.AddComponent<UiImage>().Rect.Stretch();
        var field = Game.Runtime.CreateObject("p_field", panel).AddComponent<UiInputField>();
        field.Rect.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(300, 60));
        AddButton("p_cancel", new Vector2(0.3f, 0.4f), Vector2.Zero, parent: panel).IsCancel = true;
        AddButton("p_ok", new Vector2(0.7f, 0.4f), Vector2.Zero, parent: panel).IsDefault = true;
        Game.Frames(1);
        return field;
    }

    public void Dispose() => Game.Dispose();

    private UiButton AddButton(string name, Vector2 anchor, Vector2 offset, float height = 120, SceneObject? parent = null)
    {
        var o = Game.Runtime.CreateObject(name, parent ?? canvas);
        o.AddComponent<UiImage>(i => i.CornerRadius = 16).Rect.Place(anchor, offset, new Vector2(120, height));
        return o.AddComponent<UiButton>(b => b.OnClick = () => seen.Add(name));
    }
}
