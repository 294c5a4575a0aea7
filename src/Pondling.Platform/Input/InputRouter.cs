using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Logging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Input;

/// <summary>
/// Delivers queued input once a frame: to the front native dialog if one is up, else to the
/// top-most UI element under the pointer, else to the pool's tap area. Typed text and editing
/// keys go to the focused text input when no dialog is up.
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
    private readonly Queue<InputEvent> queue = new();
    private readonly List<PointerClick> clicks = new();
    private Vector2 downPosition;
    private UiButton? pressedButton;
    private TapArea? pressedArea;
    private bool pressedDialog;

    internal InputRouter(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Where the pointer was last reported, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True between a delivered press and its release.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Clicks completed in this frame's input step, in order (read by the GUI pass).</summary>
    public IReadOnlyList<PointerClick> ClicksThisFrame => clicks;

    /// <summary>The element that receives typed text, or null.</summary>
    public ITextInputTarget? Focus { get; set; }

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

    /// <summary>Queues a key press.</summary>
    public void Key(KeyName key) => Enqueue(new InputEvent(InputEventKind.Key, Key: key));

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
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerDown:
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
                if (runtime.Dialogs.Front != null) runtime.Dialogs.View.OnKey(e.Key);
                else Focus?.OnKey(e.Key);
                break;
            case InputEventKind.Text:
                if (runtime.Dialogs.Front == null) Focus?.OnText(e.Text ?? "");
                break;
        }
    }

    private void PointerPressed(Vector2 p)
    {
        downPosition = p;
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
