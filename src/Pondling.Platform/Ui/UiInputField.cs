using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Ui.Input;

namespace Pondling.Platform.Ui;

/// <summary>
/// A one-line text input: a rounded box with its text (or a placeholder while empty) and a blinking caret.
/// Pressing it focuses it and puts the caret at the press. Typing and pasting insert at the caret, up to
/// <see cref="CharacterLimit"/> text elements and <see cref="CodeUnitLimit"/> UTF-16 units, without control
/// characters and lone surrogates; Backspace, Delete, Left, Right, Home and End edit and move by whole text
/// elements. A line break typed or pasted is dropped and ends the edit, as do Enter and Escape (the text
/// stays as typed; the input router then presses the default or the cancel button), and Tab, which the router
/// answers by moving the keyboard focus to the next button or text input. The field loses the focus when it is hidden.
/// </summary>
public sealed class UiInputField : UiGraphic, ITextInputTarget
{
    private readonly EditableText edit = new();
    private bool editing;
    private long lastGuiFrame = -1;
    private double blinkFrom;
    // How far the text is scrolled left, in canvas units, to keep the caret inside the box.
    private float scroll;

    /// <summary>The text. Setting it replaces it as given (no limit, nothing removed) and reports a change.</summary>
    public string Text
    {
        get => edit.Text;
        set
        {
            if (value == edit.Text) return;
            edit.SetText(value);
            Changed();
        }
    }

    /// <summary>Shown in <see cref="PlaceholderColor"/> while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>The most text elements typing and pasting may leave in the field; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => edit.CharacterLimit;
        set => edit.CharacterLimit = Math.Max(0, value);
    }

    /// <summary>The most UTF-16 units typing and pasting may leave in the field; 0 for no limit.</summary>
    public int CodeUnitLimit
    {
        get => edit.CodeUnitLimit;
        set => edit.CodeUnitLimit = Math.Max(0, value);
    }

    /// <summary>The insertion point as a UTF-16 index into <see cref="Text"/>; set, it moves to the nearest text element boundary.</summary>
    public int CaretPosition
    {
        get => edit.Caret;
        set
        {
            edit.MoveCaretTo(value);
            RestartBlink();
        }
    }

    /// <summary>Font resource path ("Font/ko/1"), or null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    /// <summary>Colour of the typed text.</summary>
    public Rgba TextColor { get; set; } = Rgba.FromHex("#3b4a5a");

    /// <summary>Colour of the placeholder.</summary>
    public Rgba PlaceholderColor { get; set; } = Rgba.FromHex("#9aa8b5");

    /// <summary>Colour of the caret.</summary>
    public Rgba CaretColor { get; set; } = Rgba.FromHex("#3d9be0");

    /// <summary>Corner radius of the box in canvas units.</summary>
    public float CornerRadius { get; set; } = 16;

    /// <summary>The outline while the field does not have the focus.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.FromHex("#d9dee4");

    /// <summary>The outline while the field has the focus.</summary>
    public Rgba FocusOutlineColor { get; set; } = Rgba.FromHex("#3d9be0");

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; } = 2;

    /// <summary>Space between the box's sides and the text, in canvas units.</summary>
    public float Padding { get; set; } = 16;

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Called with the new text after every change.</summary>
    public Action<string>? OnValueChanged { get; set; }

    /// <summary>Called with the text when an edit ends: Enter, Escape, a line break, a press elsewhere, the field hidden.</summary>
    public Action<string>? OnEndEdit { get; set; }

    /// <summary>True while typed text and keys come here.</summary>
    public bool IsFocused => Runtime.Input.Focus == this && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyRequested;

    /// <summary>True when the caret is drawn now: focused, in the lit half of its blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0) return true;
            var period = 1.0 / CaretBlinkRate;
            return (Time.Time - blinkFrom) % period < period / 2;
        }
    }

    /// <summary>Gives the field the focus, the caret where it was.</summary>
    public void Focus()
    {
        Runtime.Input.Focus = this;
        editing = true;
        RestartBlink();
    }

    /// <summary>Ends the edit: the focus is dropped and <see cref="OnEndEdit"/> is told, once.</summary>
    public void EndEdit()
    {
        if (Runtime.Input.Focus == this) Runtime.Input.Focus = null;
        if (!editing) return;
        editing = false;
        OnEndEdit?.Invoke(Text);
    }

    /// <summary>Inserts typed or pasted text at the caret; a line break in it ends the edit.</summary>
    public void OnText(string text)
    {
        if (!TakeInput()) return;
        var lineBreak = EditableText.HasLineBreak(text);
        if (edit.Insert(text)) Changed();
        RestartBlink();
        // A line break confirms the text instead of entering it.
        if (lineBreak) EndEdit();
    }

    /// <summary>Edits or moves the caret for an editing key; Enter and Escape end the edit (Tab is the router's).</summary>
    public void OnKey(KeyName key)
    {
        if (!TakeInput()) return;
        switch (key)
        {
            case KeyName.Backspace:
                if (edit.Backspace()) Changed();
                break;
            case KeyName.Delete:
                if (edit.Delete()) Changed();
                break;
            case KeyName.Left: edit.MoveLeft(); break;
            case KeyName.Right: edit.MoveRight(); break;
            case KeyName.Home: edit.MoveHome(); break;
            case KeyName.End: edit.MoveEnd(); break;
            case KeyName.Enter:
            case KeyName.Escape:
                EndEdit();
                return;
        }
        RestartBlink();
    }

    /// <summary>
    /// Takes the focus the pointer gave this frame, places the caret at a press, and ends the edit when the focus
    /// left or the field was hidden.
    /// </summary>
    // The GUI pass runs after the frame's input: the presses and focus changes of this frame are known here.
    protected override void OnGui(Gui gui)
    {
        var frame = Time.FrameCount;
        var wasHidden = lastGuiFrame >= 0 && lastGuiFrame < frame - 1;
        lastGuiFrame = frame;
        if (Runtime.Input.Focus == this && wasHidden)
        {
            EndEdit();
            return;
        }
        if (Runtime.Input.Focus != this)
        {
            if (editing) EndEdit();
            return;
        }
        if (!editing) Focus();
        foreach (var click in Runtime.Input.ClicksThisFrame)
            if (UiTree.HitTest(Runtime, click.Down) == this) PlaceCaretAt(click.Down.X);
    }

    /// <summary>Gives up the focus, so typing never reaches a destroyed field.</summary>
    protected override void OnDestroyed()
    {
        if (Runtime.Input.Focus == this) Runtime.Input.Focus = null;
    }

    /// <summary>Draws the box, the text scrolled to keep the caret in view (or the placeholder), and the caret.</summary>
    protected internal override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        var focused = IsFocused;
        var outline = focused ? FocusOutlineColor : OutlineColor;
        list.RoundedRect(r, CornerRadius * scale, Color.MultiplyAlpha(alpha), outline.MultiplyAlpha(alpha), OutlineWidth * scale);

        var inner = Inner(r, scale);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        var caretWidth = MathF.Max(1, 2 * scale);
        // Clipped to the box, with room for the caret at either end.
        list.ClipBegin(new RectF(inner.X - caretWidth, r.Y, inner.Width + 2 * caretWidth, r.Height));
        var size = FontSize * scale;
        if (Text.Length == 0)
        {
            if (Placeholder.Length > 0)
                list.Text(inner, Placeholder, Style(size, PlaceholderColor.MultiplyAlpha(alpha)));
        }
        else
        {
            var textWidth = Runtime.Text.LineWidth(Text, Font, FontSize);
            KeepCaretInView(textWidth, inner.Width / scale);
            var textRect = new RectF(inner.X - scroll * scale, inner.Y, MathF.Max(inner.Width, textWidth * scale + 1), inner.Height);
            list.Text(textRect, Text, Style(size, TextColor.MultiplyAlpha(alpha)));
        }
        if (CaretVisible)
        {
            var x = inner.X + (CaretOffset() - scroll) * scale;
            var height = size * 1.2f;
            var caret = new RectF(x - caretWidth / 2, inner.Y + (inner.Height - height) / 2, caretWidth, height);
            list.Rect(caret, CaretColor.MultiplyAlpha(alpha));
        }
        list.ClipEnd();
    }

    private bool TakeInput()
    {
        if (SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyRequested)
        {
            editing = true;
            return true;
        }
        // Hidden or going: the focus it still holds is dropped.
        EndEdit();
        return false;
    }

    private void Changed() => OnValueChanged?.Invoke(Text);

    private void RestartBlink() => blinkFrom = Time.Time;

    private RectF Inner(RectF r, float scale) => new(r.X + Padding * scale, r.Y, r.Width - 2 * Padding * scale, r.Height);

    private TextStyle Style(float size, Rgba color) => new(Font, size, color, TextAlign.Start, TextAlign.Center, TextWrap.None);

    /// <summary>The caret's distance from the start of the text, in canvas units.</summary>
    private float CaretOffset() => Runtime.Text.LineWidth(Text[..CaretPosition], Font, FontSize);

    private void KeepCaretInView(float textWidth, float viewWidth)
    {
        var caret = CaretOffset();
        if (caret - scroll > viewWidth) scroll = caret - viewWidth;
        if (caret < scroll) scroll = caret;
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, textWidth - viewWidth));
    }

    /// <summary>Moves the caret to the text element boundary nearest a screen x.</summary>
    private void PlaceCaretAt(float screenX)
    {
        var canvas = Rect.Canvas;
        if (canvas == null) return;
        var scale = canvas.ScaleFactor;
        if (scale <= 0) return;
        var target = (screenX - Inner(Rect.ScreenRect, scale).X) / scale + scroll;
        var best = 0;
        var bestDistance = float.MaxValue;
        foreach (var b in edit.Boundaries())
        {
            var distance = MathF.Abs(Runtime.Text.LineWidth(Text[..b], Font, FontSize) - target);
            if (distance < bestDistance)
            {
                best = b;
                bestDistance = distance;
            }
        }
        CaretPosition = best;
    }
}
