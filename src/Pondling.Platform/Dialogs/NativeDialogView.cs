using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Dialogs;

/// <summary>Lays out and draws the front alert as a modal box over the game, and turns clicks and keys into answers.</summary>
public sealed class NativeDialogView
{
    private static readonly Rgba Dim = new(0.02f, 0.05f, 0.1f, 0.45f);
    private static readonly Rgba Panel = new(0.99f, 0.98f, 0.96f, 0.98f);
    private static readonly Rgba Ink = new(0.17f, 0.2f, 0.26f);
    private static readonly Rgba Accent = new(0.2f, 0.55f, 0.85f);
    private static readonly Rgba Divider = new(0.82f, 0.84f, 0.87f);

    private readonly GameRuntime runtime;
    private readonly NativeDialogService service;

    internal NativeDialogView(GameRuntime runtime, NativeDialogService service)
    {
        this.runtime = runtime;
        this.service = service;
    }

    /// <summary>Where each part of the front alert goes on screen.</summary>
    public sealed record Layout(RectF Box, RectF Title, RectF Message, IReadOnlyList<(AlertButton Button, RectF Rect)> Buttons, float Scale);

    public Layout? CurrentLayout()
    {
        var alert = service.Front;
        if (alert == null) return null;
        float w = runtime.Screen.Width, h = runtime.Screen.Height;
        var scale = Math.Max(0.5f, Math.Min(w / 600f, h / 800f));
        var boxW = Math.Min(w * 0.86f, 440 * scale);
        var pad = 22 * scale;
        var textW = boxW - 2 * pad;
        var titleH = string.IsNullOrEmpty(alert.Title) ? 0 : runtime.Text.MeasureWrapped(alert.Title, null, 24 * scale, textW).Y;
        var msgH = runtime.Text.MeasureWrapped(alert.Message, null, 19 * scale, textW).Y;
        var buttonH = 52 * scale;
        var gap = titleH > 0 ? 10 * scale : 0;
        var boxH = pad + titleH + gap + msgH + pad + buttonH;
        var box = new RectF((w - boxW) / 2, (h - boxH) / 2, boxW, boxH);
        var title = new RectF(box.X + pad, box.Y + pad, textW, titleH);
        var message = new RectF(box.X + pad, title.Bottom + gap, textW, msgH);
        var row = new RectF(box.X, box.Bottom - buttonH, boxW, buttonH);
        var buttons = new List<(AlertButton, RectF)>();
        var n = alert.Buttons.Count;
        for (var i = 0; i < n; i++)
            buttons.Add((alert.Buttons[i], new RectF(row.X + row.Width * i / n, row.Y, row.Width / n, row.Height)));
        return new Layout(box, title, message, buttons, scale);
    }

    internal void Draw(DrawList list)
    {
        var alert = service.Front;
        var layout = CurrentLayout();
        if (alert == null || layout == null) return;
        var s = layout.Scale;
        list.Rect(new RectF(0, 0, runtime.Screen.Width, runtime.Screen.Height), Dim);
        list.RoundedRect(new RectF(layout.Box.X, layout.Box.Y + 4 * s, layout.Box.Width, layout.Box.Height), 18 * s, new Rgba(0, 0, 0, 0.18f));
        list.RoundedRect(layout.Box, 18 * s, Panel);
        if (!string.IsNullOrEmpty(alert.Title))
            list.Text(layout.Title, alert.Title, new TextStyle(null, 24 * s, Ink, TextAlign.Center));
        list.Text(layout.Message, alert.Message, new TextStyle(null, 19 * s, Ink, TextAlign.Center));
        var top = layout.Buttons[0].Rect.Y;
        list.Line(new Vector2(layout.Box.X, top), new Vector2(layout.Box.Right, top), Math.Max(1, s), Divider);
        for (var i = 0; i < layout.Buttons.Count; i++)
        {
            var (button, rect) = layout.Buttons[i];
            var held = runtime.Input.PointerHeld && rect.Contains(runtime.Input.PointerPosition);
            if (held) list.Rect(rect.Inset(2 * s), new Rgba(0.2f, 0.55f, 0.85f, 0.12f));
            if (i > 0) list.Line(new Vector2(rect.X, rect.Y), new Vector2(rect.X, rect.Bottom - 8 * s), Math.Max(1, s), Divider);
            list.Text(rect, button.Label, new TextStyle(null, 21 * s, button.Role == AlertButtonRole.Cancel ? Ink : Accent, TextAlign.Center, TextAlign.Center, TextWrap.None));
        }
    }

    internal void OnClick(Vector2 down, Vector2 up)
    {
        var layout = CurrentLayout();
        if (layout == null) return;
        foreach (var (button, rect) in layout.Buttons)
            if (rect.Contains(down) && rect.Contains(up))
            {
                service.Answer(button.Role);
                return;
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
