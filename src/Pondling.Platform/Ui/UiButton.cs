using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// Makes its object clickable: a press and release over it calls <see cref="OnClick"/> once, also when both
/// fall within one frame. It needs a graphic on the same object (usually a <see cref="UiImage"/>) to be hit.
/// From the keyboard, Tab gives it the focus and Enter or Space press it the same way (<see cref="KeyboardFocus"/>).
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>False turns the button off: presses still land on it, but no click is made.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The handler bound in the scene.</summary>
    public Action? OnClick { get; set; }

    /// <summary>
    /// True while the pointer is held down on this button. A press released within the same frame is never seen
    /// here; the click is made all the same.
    /// </summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Pressed by Enter when no button has the keyboard focus and this one is reachable (a dialog's OK).</summary>
    public bool IsDefault { get; set; }

    /// <summary>Pressed by Escape when this one is reachable (a dialog's cancel or close).</summary>
    public bool IsCancel { get; set; }

    /// <summary>True while this button has the keyboard focus (its focus ring is drawn).</summary>
    public bool IsFocused => Runtime.Input.Buttons.FocusedButton == this;

    /// <summary>
    /// True while the pointer is over this button and it is the top-most button there, with no alert up (whether
    /// it is interactable is not asked).
    /// </summary>
    public bool IsHovered => Runtime.Input.HoveredButton == this;

    /// <summary>Interactable itself and under no canvas group that forbids interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
            return true;
        }
    }

    internal void Click()
    {
        if (!IsInteractable) return;
        try { OnClick?.Invoke(); }
        catch (Exception e) { Log.Error($"the button '{SceneObject.Name}' threw", e); }
    }
}
