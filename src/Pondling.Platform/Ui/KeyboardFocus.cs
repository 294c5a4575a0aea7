using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// The button that has the keyboard focus, and the buttons the keyboard can reach: the front layer, every
/// active, visible and interactable button whose centre the pointer's hit test gives back to that very button,
/// so whatever covers a button (a dialog's dim, a panel, an alert) keeps it out. Tab walks them in reading order
/// (<see cref="ReadingOrder"/>); the focused button shows a ring (<see cref="RingStyle"/>) drawn over its canvas.
/// Text inputs take part in the walk too: one reached by Tab gets the typing focus. A focused button that stops
/// being reachable loses the focus in the next input step (one an alert or a panel covers gets it back once it is
/// uncovered), and a pointer press clears it, so the ring shows only while the keyboard is in use.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly GameRuntime runtime;
    // Where the ring is drawn this frame: the canvas pass that draws the focused button, and its graphic.
    private Canvas? ringCanvas;
    private UiGraphic? ringGraphic;
    // The focused button an alert or a panel covered, focused again once the keyboard reaches it again.
    private UiButton? heldWhileCovered;

    internal KeyboardFocus(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The button Enter and Space press, or null. Set to a button that is not reachable, it is dropped in the next input step.</summary>
    public UiButton? FocusedButton { get; set; }

    /// <summary>The look of the ring around the focused button, and around the alert box's focused button.</summary>
    public FocusRingStyle RingStyle { get; set; } = FocusRingStyle.Default;

    /// <summary>The reachable buttons in reading order (empty while an alert is up).</summary>
    public IReadOnlyList<UiButton> FrontLayer() => Ordered(withFields: false).Select(e => (UiButton)e.Target).ToArray();

    // The reachable buttons, and with <paramref name="withFields"/> the reachable text inputs, in reading order.
    private List<(Component Target, RectF Rect)> Ordered(bool withFields)
    {
        var layer = new List<(Component Target, RectF Rect)>();
        if (runtime.Dialogs.Front != null) return layer;
        foreach (var b in runtime.FindComponents<UiButton>())
            if (Reach(b) is { } rect) layer.Add((b, rect));
        if (withFields)
            foreach (var f in runtime.FindComponents<UiInputField>())
                if (Reach(f) is { } rect) layer.Add((f, rect));
        ReadingOrder.Sort(layer, e => e.Rect);
        return layer;
    }

    /// <summary>True when the keyboard can reach the text input now: Tab walks on from it.</summary>
    public bool IsReachable(UiInputField field) => Reach(field) != null;

    /// <summary>True when the keyboard can reach the button now (see the class).</summary>
    public bool IsReachable(UiButton button) => Reach(button) != null;

    /// <summary>
    /// Moves the focus to the next reachable button or text input in reading order (the previous one when
    /// <paramref name="backwards"/>), wrapping, from the focused button or the focused text input; with neither, to
    /// the first (the last). A text input reached this way takes the typing focus. False when nothing is reachable.
    /// </summary>
    public bool Move(bool backwards)
    {
        var layer = Ordered(withFields: true);
        if (layer.Count == 0) return false;
        Component? current = FocusedButton ?? runtime.Input.Focus as Component;
        var at = current == null ? -1 : layer.FindIndex(e => e.Target == current);
        var next = at < 0
            ? layer[backwards ? layer.Count - 1 : 0]
            : layer[(at + (backwards ? layer.Count - 1 : 1)) % layer.Count];
        Take(next.Target);
        return true;
    }

    /// <summary>
    /// Moves the focus to what follows the screen rectangle <paramref name="from"/> in reading order (precedes it
    /// when <paramref name="backwards"/>), wrapping: Tab out of a text input the keyboard cannot reach itself.
    /// False when nothing is reachable.
    /// </summary>
    public bool MoveFrom(RectF from, bool backwards)
    {
        var entries = Ordered(withFields: true).Select(e => ((Component?)e.Target, e.Rect)).ToList();
        if (entries.Count == 0) return false;
        entries.Add((null, from));
        ReadingOrder.Sort(entries, e => e.Rect);
        var at = entries.FindIndex(e => e.Item1 == null);
        var step = backwards ? entries.Count - 1 : 1;
        Take(entries[(at + step) % entries.Count].Item1!);
        return true;
    }

    private void Take(Component target)
    {
        heldWhileCovered = null;
        if (target is UiInputField field)
        {
            field.Focus();
            return;
        }
        if (runtime.Input.Focus is UiInputField typing) typing.EndEdit();
        runtime.Input.Focus = null;
        FocusedButton = (UiButton)target;
    }

    /// <summary>Drops the focus and forgets one kept through an alert: a pointer press, so the ring shows only while the keyboard is in use.</summary>
    public void Clear()
    {
        FocusedButton = null;
        heldWhileCovered = null;
    }

    /// <summary>The first reachable button in reading order marked <see cref="UiButton.IsDefault"/>, or null.</summary>
    public UiButton? DefaultButton() => FirstReachable(b => b.IsDefault);

    /// <summary>The first reachable button in reading order marked <see cref="UiButton.IsCancel"/>, or null.</summary>
    public UiButton? CancelButton() => FirstReachable(b => b.IsCancel);

    // The marked buttons are few: only they are hit-tested, then put in reading order.
    private UiButton? FirstReachable(Func<UiButton, bool> marked)
    {
        List<(UiButton Button, RectF Rect)>? found = null;
        foreach (var b in runtime.FindComponents<UiButton>())
            if (marked(b) && Reach(b) is { } rect) (found ??= new()).Add((b, rect));
        if (found == null) return null;
        ReadingOrder.Sort(found, e => e.Rect);
        return found[0].Button;
    }

    /// <summary>The screen rectangle of a reachable button, or null when the keyboard cannot reach it.</summary>
    private RectF? Reach(UiButton button)
    {
        if (runtime.Dialogs.Front != null) return null;
        var o = button.SceneObject;
        if (o.IsDestroyRequested || !o.ActiveInHierarchy || !button.IsInteractable) return null;
        var graphic = o.GetComponent<UiGraphic>();
        if (graphic == null || graphic.GroupAlpha <= 0) return null;
        var rect = graphic.Rect.ScreenRect;
        var centre = rect.Center;
        if (!new RectF(0, 0, runtime.Screen.Width, runtime.Screen.Height).Contains(centre)) return null;
        var hit = UiTree.HitTest(runtime, centre);
        return hit != null && UiTree.ButtonOf(hit) == button ? rect : null;
    }

    /// <summary>The screen rectangle of a text input the keyboard can reach (shown, its centre not covered), or null.</summary>
    private RectF? Reach(UiInputField field)
    {
        var o = field.SceneObject;
        if (o.IsDestroyRequested || !o.ActiveInHierarchy || field.GroupAlpha <= 0) return null;
        var rect = field.Rect.ScreenRect;
        if (!new RectF(0, 0, runtime.Screen.Width, runtime.Screen.Height).Contains(rect.Center)) return null;
        return UiTree.HitTest(runtime, rect.Center) == field ? rect : null;
    }

    /// <summary>Drops a focus the keyboard can no longer reach and finds where this frame's ring goes; once a frame, after the input.</summary>
    internal void Refresh()
    {
        ringCanvas = null;
        ringGraphic = null;
        var focused = FocusedButton;
        // A focused button covered by an alert or a panel has the focus again once it is uncovered, unless the focus
        // went elsewhere meanwhile; one that is hidden or removed is forgotten.
        if (focused == null && heldWhileCovered is { } held)
        {
            if (held.SceneObject.IsDestroyRequested || !held.SceneObject.ActiveInHierarchy) heldWhileCovered = null;
            else if (runtime.Dialogs.Front == null && runtime.Input.Focus == null && IsReachable(held))
            {
                FocusedButton = focused = held;
                heldWhileCovered = null;
            }
        }
        if (focused == null) return;
        if (!IsReachable(focused))
        {
            if (!focused.SceneObject.IsDestroyRequested && focused.SceneObject.ActiveInHierarchy) heldWhileCovered = focused;
            FocusedButton = null;
            return;
        }
        ringGraphic = focused.SceneObject.GetComponent<UiGraphic>();
        ringCanvas = ringGraphic == null ? null : UiTree.DrawingCanvasOf(ringGraphic);
    }

    /// <summary>Draws the ring when the focused button is drawn by <paramref name="canvas"/>'s pass: over that canvas, below the next.</summary>
    internal void DrawRing(DrawList list, Canvas canvas)
    {
        if (canvas != ringCanvas || ringGraphic is not { } g || FocusedButton?.SceneObject != g.SceneObject) return;
        var scale = canvas.ScaleFactor;
        var radius = g is UiImage image ? image.CornerRadius * scale : 0;
        RingStyle.Draw(list, canvas.ToScreen(g.Rect.CanvasRect), radius, scale, g.GroupAlpha);
    }
}
