using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// The single-key shortcuts of the main actions. A key presses its button's name through
/// <see cref="ButtonManager.OnButtonInput"/>, exactly as a click does, and only where a click could: when the
/// button is on the front layer (not covered by a panel, the menu or an alert, not hidden in watch mode). The
/// keys that switch a thing on switch it off again: V leaves watch mode, M closes the menu. N names the
/// creature from the main screen, as from the menu. A text input that has the focus keeps every letter.
/// In a development build A shows and hides the animation viewer (<see cref="Creature.AnimationTest"/>) on the creature.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>
    /// Each key's buttons, in the order they are tried: the first the keyboard can reach is pressed. The name key
    /// is the exception: from the main screen (its menu button reachable) it presses "name" all the same.
    /// </summary>
    public static readonly IReadOnlyDictionary<KeyName, IReadOnlyList<string>> Keys = new Dictionary<KeyName, IReadOnlyList<string>>
    {
        [KeyName.F] = ["food"],
        [KeyName.W] = ["water"],
        [KeyName.P] = ["picture"],
        [KeyName.V] = ["watch", "watch_end"],
        [KeyName.M] = ["menu", "menu_close"],
        [KeyName.N] = ["name", "menu"],
    };

    // The buttons Escape presses and that show it: the ways back out.
    private static readonly HashSet<string> EscapeButtons = ["watch_end", "menu_close"];

    /// <summary>
    /// The key a button shows as its shortcut when hovered or focused: the letter of the key it is first for, or
    /// "Esc" for the ways back out; null for a button without one.
    /// </summary>
    public static string? HintOf(string buttonName)
    {
        if (EscapeButtons.Contains(buttonName)) return "Esc";
        foreach (var (key, names) in Keys)
            if (names[0] == buttonName) return key.ToString();
        return null;
    }

    /// <summary>The button manager the shortcuts press through; the scene's when not set.</summary>
    public ButtonManager? buttonManager;

    protected override void OnStart()
    {
        buttonManager ??= FindComponent<ButtonManager>();
        Runtime.Input.UnhandledKey += OnKey;
    }

    protected override void OnDestroyed() => Runtime.Input.UnhandledKey -= OnKey;

    private void OnKey(KeyName key, bool shift)
    {
#if DEVELOPMENT_BUILD
        // The development build's animation viewer, on the creature's skeleton: A shows it and hides it again.
        if (key == KeyName.A && !shift && FindComponent<Creature.Player>()?.skeletonObj is { } skeleton)
        {
            Creature.AnimationTest.Toggle(skeleton);
            return;
        }
#endif
        if (shift || buttonManager == null || !Keys.TryGetValue(key, out var names)) return;
        foreach (var name in names)
        {
            if (Reachable(name) is not { } button) continue;
            // The name key pressed on the main screen names the creature; its own button is in the menu.
            buttonManager.OnButtonInput(key == KeyName.N ? "name" : button.SceneObject.Name);
            return;
        }
    }

    private UiButton? Reachable(string name)
    {
        foreach (var button in Runtime.FindComponents<UiButton>())
            if (button.SceneObject.Name == name && Runtime.Input.Buttons.IsReachable(button)) return button;
        return null;
    }
}
