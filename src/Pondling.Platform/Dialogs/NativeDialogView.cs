using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// Lays out and draws the front alert in the dialog style (<see cref="Style"/>), and turns clicks and keys
/// into answers: the backdrop over the whole screen, the card with its shadow and bubbles, the title above
/// the wrapped message, and the pill buttons in a row (cancel on the left in the secondary kind, decide or
/// close on the right in the primary kind), which sink onto their lip while held. From the keyboard, Tab and
/// Shift+Tab move a focus ring among the buttons, Enter or Space answer the focused one (Enter with none answers
/// decide or close), and Escape answers cancel, or close on a one-button alert.
/// </summary>
public sealed class NativeDialogView
{
    private readonly GameRuntime runtime;
    private readonly NativeDialogService service;
    // The focused button's role, valid only while the alert it was given on is at the front.
    private AlertButtonRole? focusedRole;
    private int focusedAlert;

    /// <summary>The dialog style the alert box is drawn in; the game sets its theme's.</summary>
    public DialogStyle Style { get; set; } = DialogStyle.Default;

    internal NativeDialogView(GameRuntime runtime, NativeDialogService service)
    {
        this.runtime = runtime;
        this.service = service;
    }

    /// <summary>The role of the front alert's button that has the keyboard focus, or null.</summary>
    public AlertButtonRole? FocusedRole
    {
        get
        {
            var alert = service.Front;
            return alert != null && alert.Id == focusedAlert ? focusedRole : null;
        }
    }

    /// <summary>
    /// Gives the keyboard focus to a button of the alert <paramref name="alertId"/> from the start, so Enter answers it
    /// (a question whose yes cannot be undone starts on its cancel).
    /// </summary>
    public void Focus(int alertId, AlertButtonRole role)
    {
        // A role the alert has no button for would leave Enter and Space with nothing to answer.
        if (!service.Pending.Any(a => a.Id == alertId && a.Buttons.Any(b => b.Role == role))) return;
        focusedRole = role;
        focusedAlert = alertId;
    }

    /// <summary>Takes the keyboard focus from the alert's buttons (a pointer press does).</summary>
    public void ClearFocus() => focusedRole = null;

    /// <summary>Where each part of the front alert goes on screen, in pixels; buttons left to right.</summary>
    public sealed record Layout(RectF Box, RectF Title, RectF Message, IReadOnlyList<(AlertButton Button, RectF Rect)> Buttons, float Scale);

    /// <summary>The front alert's layout for the current screen size, or null when no alert is up.</summary>
    public Layout? CurrentLayout()
    {
        var alert = service.Front;
        if (alert == null) return null;
        float w = runtime.Screen.Width, h = runtime.Screen.Height;
        // Measuring the text is the costly part, and an alert stays up for many frames at one size.
        if (measured is { } m && ReferenceEquals(alert, m.Alert) && ReferenceEquals(Style, m.Style) && m.Width == w && m.Height == h) return m.Layout;
        measured = MeasureWithStyles(alert, w, h);
        return measured.Layout;
    }

    // Kept apart from the look-up above: its closure would otherwise be made on every call, every frame.
    private Measured MeasureWithStyles(NativeAlert alert, float w, float h)
    {
        var layout = Measure(alert, w, h);
        var s = layout.Scale;
        var clipped = layout.Message.Height < runtime.Text.MeasureWrapped(alert.Message, alert.Font, Style.Body.Size * s, layout.Message.Width).Y;
        var buttonText = layout.Buttons.Select(b => ButtonText(alert, b.Button, b.Rect, s)).ToArray();
        return new Measured(alert, Style, w, h, layout, clipped,
            new TextStyle(alert.Font, Style.Title.Size * s, Style.Title.Ink, TextAlign.Center),
            new TextStyle(alert.Font, Style.Body.Size * s, Style.Body.Ink, TextAlign.Center),
            buttonText);
    }

    // The front alert as last measured, with the text styles drawing it takes, kept while it stays up at one
    // size and in one look.
    private sealed record Measured(NativeAlert Alert, DialogStyle Style, float Width, float Height, Layout Layout, bool Clipped,
        TextStyle Title, TextStyle Message, TextStyle[] ButtonTexts);

    private Measured? measured;

    private Layout Measure(NativeAlert alert, float w, float h)
    {
        var style = Style;
        var card = style.Card;
        var s = Math.Max(0.5f, Math.Min(w / 600f, h / 800f));
        var boxW = Math.Min(card.MessageWidth * s, Math.Max(w - 2 * card.ScreenMargin * s, w * 0.8f));
        var textW = boxW - 2 * card.Padding * s;
        var titleH = alert.Title == null ? 0 : runtime.Text.MeasureWrapped(alert.Title, alert.Font, style.Title.Size * s, textW).Y;
        var msgH = runtime.Text.MeasureWrapped(alert.Message, alert.Font, style.Body.Size * s, textW).Y;
        var fixedH = style.MessageCardHeight(titleH / s, 0) * s;
        // A message too long for the screen is cut to what fits (and clipped when drawn).
        msgH = Math.Max(0, Math.Min(msgH, h - 2 * card.ScreenMargin * s - fixedH));
        var boxH = fixedH + msgH;
        var box = new RectF((w - boxW) / 2, (h - boxH) / 2, boxW, boxH);
        var title = new RectF(box.X + card.Padding * s, box.Y + card.TopPadding * s, textW, titleH);
        var message = new RectF(title.X, titleH > 0 ? title.Bottom + style.TitleGap * s : title.Y, textW, msgH);
        var n = alert.Buttons.Count;
        var buttonY = message.Bottom + style.ButtonGap * s;
        var buttons = new List<(AlertButton, RectF)>(n);
        for (var i = 0; i < n; i++)
        {
            var (x, width) = style.Buttons.Slot(textW / s, n, i);
            buttons.Add((alert.Buttons[i], new RectF(title.X + x * s, buttonY, width * s, style.Buttons.Height * s)));
        }
        return new Layout(box, title, message, buttons, s);
    }

    // A caption too wide for its button is drawn smaller, so it never runs over the face's ends.
    private TextStyle ButtonText(NativeAlert alert, AlertButton button, RectF rect, float s)
    {
        var look = LookOf(alert, button);
        var size = Style.Buttons.TextSize * s;
        var room = rect.Width - 2 * Style.Buttons.TextInset * s;
        var width = runtime.Text.Measure(button.Label, alert.Font, size).X;
        if (width > room && width > 0) size *= Math.Max(0.6f, room / width);
        return new TextStyle(alert.Font, size, look.Ink, TextAlign.Center, TextAlign.Center, TextWrap.None);
    }

    private DialogButtonLook LookOf(NativeAlert alert, AlertButton button) =>
        button.Role == AlertButtonRole.Cancel && alert.Buttons.Count > 1 ? Style.Buttons.Secondary : Style.Buttons.Primary;

    internal void Draw(DrawList list)
    {
        var alert = service.Front;
        var layout = CurrentLayout();
        if (alert == null || layout == null) return;
        var m = measured!;
        var style = m.Style;
        var card = style.Card;
        var s = layout.Scale;
        var box = layout.Box;
        list.GradientV(new RectF(0, 0, runtime.Screen.Width, runtime.Screen.Height), style.BackdropTop, style.BackdropBottom);
        // Indexed: a foreach over the read-only lists would box their enumerators every frame.
        for (var i = 0; i < card.ShadowLayers.Count; i++)
        {
            var layer = card.ShadowLayers[i];
            var spread = layer.Spread * s;
            list.RoundedRect(new RectF(box.X - spread, box.Y - spread + layer.Drop * s, box.Width + 2 * spread, box.Height + 2 * spread),
                (card.Radius + layer.Spread) * s, card.ShadowLayer);
        }
        list.RoundedRect(box, card.Radius * s, card.Fill, card.Outline, card.OutlineWidth * s);
        for (var i = 0; i < card.Bubbles.Count; i++)
        {
            var bubble = card.Bubbles[i];
            // Drawn as the game's panels draw theirs, a rounded square, so the two match to the pixel.
            var r = bubble.Diameter / 2 * s;
            var centre = new Vector2(box.Right + bubble.FromTopRight.X * s, box.Y - bubble.FromTopRight.Y * s);
            list.RoundedRect(new RectF(centre.X - r, centre.Y - r, 2 * r, 2 * r), r, card.Bubble);
        }
        if (alert.Title != null) list.Text(layout.Title, alert.Title, m.Title);
        if (m.Clipped) list.ClipBegin(layout.Message);
        list.Text(layout.Message, alert.Message, m.Message);
        if (m.Clipped) list.ClipEnd();
        for (var i = 0; i < layout.Buttons.Count; i++)
            DrawButton(list, alert, layout.Buttons[i].Button, layout.Buttons[i].Rect, m.ButtonTexts[i], s);
    }

    private void DrawButton(DrawList list, NativeAlert alert, AlertButton button, RectF rect, TextStyle text, float s)
    {
        var look = LookOf(alert, button);
        var over = rect.Contains(runtime.Input.PointerPosition);
        var held = over && runtime.Input.PointerHeld;
        var radius = rect.Height / 2;
        // The face rests on a darker lip, which shows below it, and sinks onto it while held.
        list.RoundedRect(rect with { Height = rect.Height + Style.Buttons.Lip * s }, radius, look.Lip);
        var face = held ? rect with { Y = rect.Y + Style.Buttons.Sink * s } : rect;
        list.RoundedRect(face, radius, held ? look.Pressed : over ? look.Hover : look.Face);
        list.Text(face, button.Label, text);
        if (FocusedRole == button.Role)
            runtime.Input.Buttons.RingStyle.Draw(list, rect with { Height = rect.Height + Style.Buttons.Lip * s }, radius, s, 1);
    }

    internal void OnClick(Vector2 down, Vector2 up)
    {
        var layout = CurrentLayout();
        if (layout == null) return;
        foreach (var (button, rect) in layout.Buttons)
        {
            // The lip below the face belongs to the button too.
            var target = rect with { Height = rect.Height + Style.Buttons.Lip * layout.Scale };
            if (target.Contains(down) && target.Contains(up))
            {
                service.Answer(button.Role);
                return;
            }
        }
    }

    internal void OnKey(KeyName key, bool shift)
    {
        var alert = service.Front;
        if (alert == null) return;
        var buttons = alert.Buttons;
        switch (key)
        {
            case KeyName.Tab:
                var at = FocusedRole is { } role ? IndexOf(buttons, role) : -1;
                var next = at < 0 ? (shift ? buttons.Count - 1 : 0) : (at + (shift ? buttons.Count - 1 : 1)) % buttons.Count;
                focusedRole = buttons[next].Role;
                focusedAlert = alert.Id;
                break;
            case KeyName.Enter:
            case KeyName.Space:
                if (FocusedRole is { } focused) service.Answer(focused);
                else if (key == KeyName.Enter && buttons.FirstOrDefault(b => b.Role is AlertButtonRole.Decide or AlertButtonRole.Close) is { } b)
                    service.Answer(b.Role);
                break;
            case KeyName.Escape:
                // Escape backs out: the cancel button, or the only button there is.
                if (IndexOf(buttons, AlertButtonRole.Cancel) >= 0) service.Answer(AlertButtonRole.Cancel);
                else if (buttons.Count == 1) service.Answer(buttons[0].Role);
                break;
        }
    }

    private static int IndexOf(IReadOnlyList<AlertButton> buttons, AlertButtonRole role)
    {
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].Role == role) return i;
        return -1;
    }
}
