using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Logging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Input;

/// <summary>
/// Delivers queued input once a frame: to the front native dialog if one is up, else to the
/// top-most UI element under the pointer, else to the pool's tap area. Typed text and editing
/// keys go to the focused text input when no dialog is up. Without a mouse, Tab moves the keyboard
/// focus among the buttons and text inputs (<see cref="Buttons"/>), Enter and Space press the focused one, Enter with
/// none the default button and Escape the cancel button; the keys nothing used are offered to the game
/// (<see cref="UnhandledKey"/>).
/// </summary>
/// <remarks>
/// Every event queued since the last frame is delivered in that frame, in the order it was queued, so a press
/// and release queued together are a whole click and several clicks of one long frame each arrive once. A press
/// is matched with the next release only: a second release is only a move, and a press while the pointer is
/// already held gives up the earlier press without a click.
/// </remarks>
public sealed class InputRouter
{
    private readonly GameRuntime runtime;
    // The canvases a hit test puts in order; kept, so a hit test makes nothing.
    internal readonly List<Canvas> HitCanvases = new();
    private readonly Queue<InputEvent> queue = new();
    private readonly List<PointerClick> clicks = new();
    private Vector2 downPosition;
    private UiButton? pressedButton;
    private TapArea? pressedArea;
    private bool pressedDialog;
    private ITextInputTarget? focus;
    private long hoverFrame = long.MinValue / 2;
    private long hoverVersion = -1;
    private (int, int) hoverSize;

    /// <summary>How many frames a hover found stands while neither the pointer nor the scene's objects change.</summary>
    public const int HoverRecheckFrames = 30;

    // Set by the first pointer event.
    private bool pointerSeen;
    private Vector2 hoverAt;
    private UiButton? hovered;

    internal InputRouter(GameRuntime runtime)
    {
        this.runtime = runtime;
        Buttons = new KeyboardFocus(runtime);
    }

    /// <summary>The keyboard's button focus: the focused button, the reachable buttons and the focus ring's look.</summary>
    public KeyboardFocus Buttons { get; }

    /// <summary>
    /// A key nothing else used, with whether Shift was held: the letters, and Tab, Enter, Space or Escape when
    /// there was nothing for them to do. Offered only while no alert is up and no text input has the focus, so
    /// typing never fires a shortcut.
    /// </summary>
    public event Action<KeyName, bool>? UnhandledKey;

    /// <summary>Where the pointer was last reported, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True between a delivered press and its release.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Clicks completed in this frame's input step, in order (read by the GUI pass).</summary>
    public IReadOnlyList<PointerClick> ClicksThisFrame => clicks;

    /// <summary>The element that receives typed text, or null. Giving it one takes the keyboard focus from the buttons.</summary>
    public ITextInputTarget? Focus
    {
        get => focus;
        set
        {
            focus = value;
            if (value != null) Buttons.FocusedButton = null;
        }
    }

    /// <summary>
    /// The top-most button under the pointer, with no alert up, or null; worked out only when asked, again when the
    /// pointer has moved, the screen's size or the scene's objects have changed, and otherwise at most every
    /// <see cref="HoverRecheckFrames"/> frames (for a screen that moves under a pointer held still). A pointer that
    /// has never been reported (headless runs, before the mouse first moves) hovers nothing.
    /// </summary>
    public UiButton? HoveredButton
    {
        get
        {
            if (runtime.Dialogs.Front != null || !pointerSeen) return null;
            var frame = runtime.Time.FrameCount;
            var size = (runtime.Screen.Width, runtime.Screen.Height);
            if (hoverAt != PointerPosition || hoverVersion != runtime.ComponentsVersion || hoverSize != size
                || frame - hoverFrame >= HoverRecheckFrames || frame < hoverFrame)
            {
                hoverSize = size;
                hoverFrame = frame;
                hoverVersion = runtime.ComponentsVersion;
                hoverAt = PointerPosition;
                hovered = UiTree.HitTest(runtime, hoverAt) is { } hit ? UiTree.ButtonOf(hit) : null;
            }
            return hovered;
        }
    }

    /// <summary>The log of the runtime the input goes to (the window host reports its input limits there).</summary>
    internal DebugLog Log => runtime.Log;

    /// <summary>Queues an event for the next input step.</summary>
    public void Enqueue(InputEvent e) => queue.Enqueue(e);

    /// <summary>Queues a press of the pointer at a screen point.</summary>
    public void PointerDown(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerDown, screen));

    /// <summary>Queues a release of the pointer at a screen point.</summary>
    public void PointerUp(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerUp, screen));

    /// <summary>Queues a move of the pointer to a screen point.</summary>
    public void PointerMove(Vector2 screen) => Enqueue(new InputEvent(InputEventKind.PointerMove, screen));

    /// <summary>Queues a key press, with whether Shift was held.</summary>
    public void Key(KeyName key, bool shift = false) => Enqueue(new InputEvent(InputEventKind.Key, Key: key, Shift: shift));

    /// <summary>Queues typed or pasted text.</summary>
    public void TypeText(string text) => Enqueue(new InputEvent(InputEventKind.Text, Text: text));

    internal void Deliver()
    {
        clicks.Clear();
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            try { Handle(e); }
            catch (Exception ex) { runtime.Log.Error($"handling {e.Kind} input threw", ex); }
        }
        try { Buttons.Refresh(); }
        catch (Exception ex) { runtime.Log.Error("checking the keyboard focus threw", ex); }
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                pointerSeen = true;
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown:
                pointerSeen = true;
                PointerPosition = e.Position;
                // A release the host never reported: the earlier press ends without a click.
                if (PointerHeld) AbandonPress();
                PointerHeld = true;
                PointerPressed(e.Position);
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                // Only the first release after a press completes it; another one would click twice.
                if (!PointerHeld) break;
                PointerHeld = false;
                clicks.Add(new PointerClick(downPosition, e.Position));
                PointerReleased(e.Position);
                break;
            case InputEventKind.Key:
                KeyPressed(e.Key, e.Shift);
                break;
            case InputEventKind.Text:
                if (runtime.Dialogs.Front == null) Focus?.OnText(e.Text ?? "");
                break;
        }
    }

    private void KeyPressed(KeyName key, bool shift)
    {
        if (runtime.Dialogs.Front != null)
        {
            runtime.Dialogs.View.OnKey(key, shift);
            return;
        }
        // A text input hidden while it had the focus (its panel closing) gives it up, so the key goes on to the buttons.
        if (Focus is UiInputField { SceneObject.ActiveInHierarchy: false } hidden) hidden.EndEdit();
        if (Focus is { } field)
        {
            KeyInTextInput(field, key, shift);
            return;
        }
        if (!ButtonKey(key, shift)) OfferToGame(key, shift);
    }

    // The input keeps its keys; Tab leaves it for the buttons, Escape still cancels, and Enter, once the input has
    // taken it, presses the default button. The letters and Space arrive as typed text, so their keys are dropped.
    private void KeyInTextInput(ITextInputTarget field, KeyName key, bool shift)
    {
        if (key == KeyName.Space || KeyNames.IsLetter(key)) return;
        field.OnKey(key);
        switch (key)
        {
            case KeyName.Tab:
                // An input that gave the focus up on the key leaves it to the buttons.
                if (Focus != field)
                {
                    ButtonKey(key, shift);
                    return;
                }
                // The walk goes on from the input itself, or from where it stands when the keyboard cannot reach it;
                // with nothing to go to, the input keeps the focus.
                if (field is UiInputField reachable && Buttons.IsReachable(reachable)) Buttons.Move(shift);
                else if (field is UiGraphic { SceneObject.ActiveInHierarchy: true } g) Buttons.MoveFrom(g.Rect.ScreenRect, shift);
                else Buttons.Move(shift);
                break;
            case KeyName.Escape:
                Buttons.CancelButton()?.Click();
                break;
            case KeyName.Enter:
                Buttons.DefaultButton()?.Click();
                break;
        }
    }

    // Tab, Enter, Space and Escape on the buttons; false when there was nothing for the key to do.
    private bool ButtonKey(KeyName key, bool shift)
    {
        switch (key)
        {
            case KeyName.Tab:
                return Buttons.Move(shift);
            case KeyName.Enter:
            case KeyName.Space:
                var target = FocusedOrNull() ?? (key == KeyName.Enter ? Buttons.DefaultButton() : null);
                target?.Click();
                return target != null;
            case KeyName.Escape:
                var cancel = Buttons.CancelButton();
                cancel?.Click();
                return cancel != null;
            default:
                return false;
        }
    }

    // The focused button if the keyboard still reaches it: an earlier event of this frame may have covered it.
    private UiButton? FocusedOrNull()
    {
        var focused = Buttons.FocusedButton;
        if (focused != null && !Buttons.IsReachable(focused)) Buttons.FocusedButton = focused = null;
        return focused;
    }

    private void OfferToGame(KeyName key, bool shift)
    {
        var handlers = UnhandledKey;
        if (handlers == null) return;
        // Each handler on its own, so one that throws leaves the others their key.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<KeyName, bool>)handler)(key, shift); }
            catch (Exception ex) { runtime.Log.Error($"a handler of the key {key} threw", ex); }
        }
    }

    private void PointerPressed(Vector2 p)
    {
        downPosition = p;
        // The focus ring shows only while the keyboard is in use.
        Buttons.Clear();
        runtime.Dialogs.View.ClearFocus();
        pressedButton = null;
        pressedArea = null;
        pressedDialog = runtime.Dialogs.Front != null;
        if (pressedDialog) return;
        var hit = UiTree.HitTest(runtime, p);
        if (hit != null)
        {
            pressedButton = UiTree.ButtonOf(hit);
            if (pressedButton != null) pressedButton.IsPressed = true;
            // Focus moves to what was pressed: a text input, or nothing.
            Focus = hit.SceneObject.SelfAndAncestors().Select(o => o.Components.OfType<ITextInputTarget>().FirstOrDefault())
                .FirstOrDefault(t => t != null);
            return;
        }
        Focus = null;
        var camera = Camera.Main(runtime);
        if (camera == null) return;
        var world = camera.ScreenToWorld(p);
        pressedArea = runtime.FindComponents<TapArea>().LastOrDefault(a => a.SceneObject.ActiveInHierarchy && a.Contains(world));
        pressedArea?.Pressed?.Invoke(world);
    }

    private void PointerReleased(Vector2 p)
    {
        // An alert that came up while the pointer was held takes the release: nothing beneath is clicked.
        if (!pressedDialog && runtime.Dialogs.Front != null)
        {
            AbandonPress();
            return;
        }
        if (pressedDialog)
        {
            pressedDialog = false;
            runtime.Dialogs.View.OnClick(downPosition, p);
            return;
        }
        if (pressedButton != null)
        {
            var button = pressedButton;
            button.IsPressed = false;
            pressedButton = null;
            var hit = UiTree.HitTest(runtime, p);
            if (hit != null && UiTree.ButtonOf(hit) == button && !button.SceneObject.IsDestroyRequested) button.Click();
            return;
        }
        if (pressedArea != null)
        {
            var area = pressedArea;
            pressedArea = null;
            var camera = Camera.Main(runtime);
            if (camera != null && !area.SceneObject.IsDestroyRequested) area.Released?.Invoke(camera.ScreenToWorld(p));
        }
    }

    private void AbandonPress()
    {
        if (pressedButton != null) pressedButton.IsPressed = false;
        pressedButton = null;
        pressedArea = null;
        pressedDialog = false;
    }
}
