using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>Shows a button's shortcut key (its <see cref="hint"/> object, a small key cap) while the pointer is over the button or it has the keyboard focus.</summary>
public sealed class ShortcutHint : Component
{
    /// <summary>The key cap; shown and hidden here.</summary>
    public SceneObject? hint;

    private UiButton? button;

    protected override void OnStart()
    {
        button = SceneObject.GetComponent<UiButton>();
        hint?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (hint == null || button == null) return;
        var shown = button.IsHovered || button.IsFocused;
        if (hint.ActiveSelf != shown) hint.SetActive(shown);
    }
}
