using System.Numerics;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// The in-game modal panel: a body text and a close button on a dialog card that fades in when shown and
/// fits its height to the text. Closing runs the close callback, shows "Loading..." for a moment (in the
/// body's style, in the middle of the card), fades out and destroys the panel's own object; nothing else
/// keeps a reference to it.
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

    // The tallest the card gets, in canvas units: a longer text is cut at the card's padding.
    private const float MaxCardHeight = 720;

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
        _centreBodyInCard();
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

    // The card (the panel the position tween moves) is as tall as the dialog look makes a message card of this
    // text: the body label spans the text's lines, the button row sits below it.
    private void _fitCardToText(string text)
    {
        var panel = utPosition?.SceneObject.GetComponent<RectTransform>();
        if (bodyText == null || panel == null) return;
        var style = Theme.Dialog;
        var textWidth = panel.SizeDelta.X - 2 * style.Card.Padding;
        var textHeight = Runtime.Text.MeasureWrapped(text, bodyText.Font, bodyText.FontSize, textWidth).Y;
        textHeight = Math.Min(textHeight, MaxCardHeight - style.MessageCardHeight(0, 0));
        bodyText.Rect.SizeDelta = bodyText.Rect.SizeDelta with { Y = textHeight };
        panel.SizeDelta = panel.SizeDelta with { Y = style.MessageCardHeight(0, textHeight) };
    }

    // With the button gone, the body (now "Loading...") fills the card inside its padding, so the line sits in its middle.
    private void _centreBodyInCard()
    {
        if (bodyText == null) return;
        var card = Theme.Dialog.Card;
        var r = bodyText.Rect;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-2 * card.Padding, -(card.TopPadding + card.BottomPadding));
        r.AnchoredPosition = new Vector2(0, (card.BottomPadding - card.TopPadding) / 2);
    }
}
