using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// Makes an in-game dialog button behave as the alert box's do: on the button's object (whose graphic is the
/// lip), it shows <see cref="Face"/> in the look's resting, hover or held colour and lets it sink onto the
/// lip while held.
/// </summary>
public sealed class DialogButtonFace : Component
{
    /// <summary>The face resting on the button's lip; its position at start is its resting place.</summary>
    public UiImage? Face { get; set; }

    /// <summary>The kind of button: its face, hover and held colours.</summary>
    public DialogButtonLook Look { get; set; } = DialogStyle.Default.Buttons.Primary;

    /// <summary>How far the held face sinks, in canvas units.</summary>
    public float Sink { get; set; } = DialogStyle.Default.Buttons.Sink;

    private float restY;
    // Found once: looking the canvas up walks the ancestors through an enumerator, too dear for every frame.
    private Canvas? canvas;

    /// <summary>Takes the face's resting place.</summary>
    protected override void OnStart()
    {
        if (Face != null) restY = Face.Rect.AnchoredPosition.Y;
        canvas = SceneObject.GetComponent<RectTransform>()?.Canvas;
    }

    /// <summary>Shows the face as the pointer finds it this frame.</summary>
    protected override void OnUpdate()
    {
        if (Face == null || SceneObject.GetComponent<UiButton>() is not { } button) return;
        var held = button.IsPressed;
        var color = held ? Look.Pressed : IsHovered(button) ? Look.Hover : Look.Face;
        if (Face.Color != color) Face.Color = color;
        var y = restY - (held ? Sink : 0);
        if (Face.Rect.AnchoredPosition.Y != y) Face.Rect.AnchoredPosition = Face.Rect.AnchoredPosition with { Y = y };
    }

    // Under the pointer, with nothing over it there (an alert, another dialog): the hit test is asked only while
    // the pointer is inside the button.
    private bool IsHovered(UiButton button)
    {
        if (Runtime.Dialogs.Front != null || canvas == null || SceneObject.GetComponent<RectTransform>() is not { } rect) return false;
        if (!canvas.ToScreen(rect.CanvasRect).Contains(Runtime.Input.PointerPosition) || !button.IsInteractable) return false;
        return button.IsHovered;
    }
}
