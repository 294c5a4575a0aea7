using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// The in-game modal panel: a body text and a close button on a card that fades in when shown. Closing
/// runs the close callback, shows "Loading..." for a moment, fades out and destroys the panel's own
/// object; nothing else keeps a reference to it.
/// </summary>
public sealed class ModalDialog : Component
{
    public const string TypeName = "ModalDialog";
    public const string LoadingText = "Loading...";
    public const float CloseDelaySec = 0.2f;

    /// <summary>The message shown in the panel.</summary>
    public UiLabel? bodyText;
    /// <summary>The close button's object; hidden once pressed.</summary>
    public SceneObject? closeButton;
    /// <summary>A position tween on the card, set in the template; never played here.</summary>
    public TweenComponent? utPosition;
    /// <summary>Fades the panel in (forward) and out (reverse); its duration times the fade-out.</summary>
    public TweenComponent? utAlpha;
    /// <summary>Run when the player presses close; may be absent.</summary>
    public Action? closeCallback;

    private const float MinCardHeight = 260, MaxCardHeight = 720, ButtonSink = Theme.ButtonSink;

    private Rgba restButtonColor = Rgba.White;
    private float restButtonY;

    /// <summary>Shows <paramref name="text"/>, keeps the close callback and starts the fade-in.</summary>
    public void Show(string text, Action? _closeCallback = null)
    {
        if (bodyText != null) bodyText.Text = text;
        closeCallback = _closeCallback;
        _fitCardToText(text);
        utAlpha?.PlayForward();
    }

    /// <summary>Bound to the close button: callback, "Loading...", then the fade-out and the panel's end.</summary>
    public void OnCloseButtonClick()
    {
        if (closeCallback != null)
        {
            // A failing callback is logged; the panel still closes, so it cannot be run twice.
            try { closeCallback(); }
            catch (Exception e) { Log.Error("the modal dialog's close callback threw", e); }
        }
        if (bodyText != null) bodyText.Text = LoadingText;
        closeButton?.SetActive(false);
        StartTask(Delay(CloseDelaySec, () =>
        {
            utAlpha?.PlayReverse();
            var fadeSec = utAlpha?.Duration ?? 0f;
            StartTask(Delay(fadeSec, () => Runtime.Destroy(SceneObject)));
        }));
    }

    /// <summary>A routine that waits <paramref name="delay"/> seconds of game time, then runs <paramref name="callback"/> once; the caller starts it on the panel.</summary>
    public IEnumerator<object?> Delay(float delay, Action callback)
    {
        yield return Wait.Seconds(delay);
        callback();
    }

    /// <summary>The panels now open (closing ones included), for the state dump: type "ModalDialog" and the body text.</summary>
    public static IReadOnlyList<(string type, string text)> OpenPanels(GameRuntime runtime) =>
        runtime.FindComponents<ModalDialog>().Select(p => (TypeName, p.bodyText?.Text ?? "")).ToList();

    protected override void OnStart()
    {
        if (_closeButtonFace() is not { } face) return;
        restButtonColor = face.Color;
        restButtonY = face.Rect.AnchoredPosition.Y;
    }

    protected override void OnUpdate() => _updateCloseButtonLook();

    // The card grows with the text (the label is inset in the card by its negative size), within the canvas.
    private void _fitCardToText(string text)
    {
        var card = bodyText?.SceneObject.Parent?.GetComponent<RectTransform>();
        if (bodyText == null || card == null) return;
        var textWidth = card.SizeDelta.X + bodyText.Rect.SizeDelta.X;
        var textHeight = Runtime.Text.MeasureWrapped(text, bodyText.Font, bodyText.FontSize, textWidth).Y;
        var height = Math.Clamp(textHeight - bodyText.Rect.SizeDelta.Y, MinCardHeight, MaxCardHeight);
        card.SizeDelta = card.SizeDelta with { Y = height };
    }

    // The face is the first image inside the button (it rests on the button's own graphic), else the button's graphic.
    private UiImage? _closeButtonFace() =>
        closeButton?.Children.Select(c => c.GetComponent<UiImage>()).FirstOrDefault(i => i != null) ?? closeButton?.GetComponent<UiImage>();

    // A held close button sinks onto its lip and darkens a little.
    private void _updateCloseButtonLook()
    {
        if (closeButton?.GetComponent<UiButton>() is not { } button || _closeButtonFace() is not { } face) return;
        var c = restButtonColor;
        face.Color = button.IsPressed ? new Rgba(c.R * Theme.HeldButtonShade, c.G * Theme.HeldButtonShade, c.B * Theme.HeldButtonShade, c.A) : c;
        face.Rect.AnchoredPosition = face.Rect.AnchoredPosition with { Y = restButtonY - (button.IsPressed ? ButtonSink : 0) };
    }
}
