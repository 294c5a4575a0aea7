using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// Lays out and draws the front alert as a modal card over a dimmed game, and turns clicks and keys
/// into answers: a warm rounded card with a soft shadow, the title above the wrapped message, and
/// pill buttons side by side (cancel on the left in a quiet tone, decide or close on the right in the
/// accent colour) that sink onto their darker lip while held.
/// </summary>
public sealed class NativeDialogView
{
    // Sizes at the reference screen of 600 x 800 pixels; everything scales with the screen.
    private const float BoxWidth = 440, MinBoxWidth = 280, Pad = 28, TopPad = 30, BottomPad = 24;
    private const float TitleSize = 26, MessageSize = 20, ButtonTextSize = 21;
    private const float TitleGap = 12, ButtonGap = 26, ButtonHeight = 52, ButtonSpacing = 14, LipDepth = 4;
    private const float CornerRadius = 24;

    private readonly GameRuntime runtime;
    private readonly NativeDialogService service;

    /// <summary>The alert box's colours; the game sets its theme's.</summary>
    public AlertStyle Style { get; set; } = AlertStyle.Default;

    internal NativeDialogView(GameRuntime runtime, NativeDialogService service)
    {
        this.runtime = runtime;
        this.service = service;
    }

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
        var layout = Measure(alert, w, h);
        var s = layout.Scale;
        var clipped = layout.Message.Height < runtime.Text.MeasureWrapped(alert.Message, alert.Font, MessageSize * s, layout.Message.Width).Y;
        TextStyle ButtonText(Rgba ink) => new(alert.Font, ButtonTextSize * s, ink, TextAlign.Center, TextAlign.Center, TextWrap.None);
        measured = new Measured(alert, Style, w, h, layout, clipped,
            new TextStyle(alert.Font, TitleSize * s, Style.TitleInk, TextAlign.Center),
            new TextStyle(alert.Font, MessageSize * s, Style.MessageInk, TextAlign.Center),
            ButtonText(Style.Primary.Ink), ButtonText(Style.Secondary.Ink));
        return layout;
    }

    // The front alert as last measured, with the text styles drawing it takes, kept while it stays up at one
    // size and in one look.
    private sealed record Measured(NativeAlert Alert, AlertStyle Style, float Width, float Height, Layout Layout, bool Clipped,
        TextStyle Title, TextStyle Message, TextStyle PrimaryButton, TextStyle SecondaryButton);

    private Measured? measured;

    private Layout Measure(NativeAlert alert, float w, float h)
    {
        var s = Math.Max(0.5f, Math.Min(w / 600f, h / 800f));
        var boxW = Math.Max(Math.Min(w * 0.88f, BoxWidth * s), Math.Min(w, MinBoxWidth * s));
        var textW = boxW - 2 * Pad * s;
        var titleH = alert.Title == null ? 0 : runtime.Text.MeasureWrapped(alert.Title, alert.Font, TitleSize * s, textW).Y;
        var gap = alert.Title == null ? 0 : TitleGap * s;
        var msgH = runtime.Text.MeasureWrapped(alert.Message, alert.Font, MessageSize * s, textW).Y;
        var fixedH = (TopPad + ButtonGap + ButtonHeight + LipDepth + BottomPad) * s + titleH + gap;
        // A message too long for the screen is cut to what fits (and clipped when drawn).
        msgH = Math.Max(0, Math.Min(msgH, h - 24 * s - fixedH));
        var boxH = fixedH + msgH;
        var box = new RectF((w - boxW) / 2, (h - boxH) / 2, boxW, boxH);
        var title = new RectF(box.X + Pad * s, box.Y + TopPad * s, textW, titleH);
        var message = new RectF(title.X, title.Bottom + gap, textW, msgH);
        var n = alert.Buttons.Count;
        var buttonW = (textW - ButtonSpacing * s * (n - 1)) / n;
        var buttonY = message.Bottom + ButtonGap * s;
        var buttons = new List<(AlertButton, RectF)>(n);
        for (var i = 0; i < n; i++)
            buttons.Add((alert.Buttons[i], new RectF(title.X + i * (buttonW + ButtonSpacing * s), buttonY, buttonW, ButtonHeight * s)));
        return new Layout(box, title, message, buttons, s);
    }

    internal void Draw(DrawList list)
    {
        var alert = service.Front;
        var layout = CurrentLayout();
        if (alert == null || layout == null) return;
        var s = layout.Scale;
        var box = layout.Box;
        list.Rect(new RectF(0, 0, runtime.Screen.Width, runtime.Screen.Height), Style.Dim);
        // A soft shadow: a few faint, widening layers below the card.
        for (var i = 3; i >= 1; i--)
        {
            var spread = i * 3 * s;
            list.RoundedRect(new RectF(box.X - spread, box.Y - spread + 7 * s, box.Width + 2 * spread, box.Height + 2 * spread), CornerRadius * s + spread, Style.Shadow);
        }
        list.RoundedRect(box, CornerRadius * s, Style.Card, Style.CardEdge, Math.Max(1, 1.5f * s));
        var m = measured!;
        if (alert.Title != null) list.Text(layout.Title, alert.Title, m.Title);
        if (m.Clipped) list.ClipBegin(layout.Message);
        list.Text(layout.Message, alert.Message, m.Message);
        if (m.Clipped) list.ClipEnd();
        foreach (var (button, rect) in layout.Buttons)
            DrawButton(list, alert, button, rect, s);
    }

    private void DrawButton(DrawList list, NativeAlert alert, AlertButton button, RectF rect, float s)
    {
        var secondary = button.Role == AlertButtonRole.Cancel && alert.Buttons.Count > 1;
        var look = secondary ? Style.Secondary : Style.Primary;
        var over = rect.Contains(runtime.Input.PointerPosition);
        var held = over && runtime.Input.PointerHeld;
        var radius = rect.Height / 2;
        var lip = LipDepth * s;
        // The face rests on a darker lip and sinks onto it while held.
        list.RoundedRect(rect with { Y = rect.Y + lip }, radius, look.Lip);
        var face = held ? rect with { Y = rect.Y + lip * 0.75f } : rect;
        list.RoundedRect(face, radius, held ? look.Pressed : over ? look.Hover : look.Face);
        list.Text(face, button.Label, secondary ? measured!.SecondaryButton : measured!.PrimaryButton);
    }

    internal void OnClick(Vector2 down, Vector2 up)
    {
        var layout = CurrentLayout();
        if (layout == null) return;
        foreach (var (button, rect) in layout.Buttons)
        {
            // The lip below the face belongs to the button too.
            var target = rect with { Height = rect.Height + LipDepth * layout.Scale };
            if (target.Contains(down) && target.Contains(up))
            {
                service.Answer(button.Role);
                return;
            }
        }
    }

    internal void OnKey(KeyName key)
    {
        var alert = service.Front;
        if (alert == null) return;
        if (key == KeyName.Enter)
        {
            var b = alert.Buttons.FirstOrDefault(b => b.Role is AlertButtonRole.Decide or AlertButtonRole.Close);
            if (b != null) service.Answer(b.Role);
        }
        else if (key == KeyName.Escape && alert.Buttons.Any(b => b.Role == AlertButtonRole.Cancel))
            service.Answer(AlertButtonRole.Cancel);
    }

}
