using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// Makes its object clickable: a press and release over it calls <see cref="OnClick"/> once, also when both
/// fall within one frame. It needs a graphic on the same object (usually a <see cref="UiImage"/>) to be hit.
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

    /// <summary>Interactable itself and under no canvas group that forbids interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            foreach (var o in SceneObject.SelfAndAncestors())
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
