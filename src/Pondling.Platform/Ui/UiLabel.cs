using Pondling.Platform.Drawing;

namespace Pondling.Platform.Ui;

/// <summary>A text label; its object name is how automation and the state dump refer to it.</summary>
public sealed class UiLabel : UiGraphic
{
    /// <summary>A label lets taps through to what is beneath it.</summary>
    public UiLabel() => RaycastTarget = false;

    /// <summary>The text shown; line breaks in it always break.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font resource path ("Font/ja/1"), or null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    /// <summary>Horizontal alignment inside the rectangle.</summary>
    public TextAlign Horizontal { get; set; } = TextAlign.Center;

    /// <summary>Vertical alignment inside the rectangle.</summary>
    public TextAlign Vertical { get; set; } = TextAlign.Center;

    /// <summary>Whether lines wider than the rectangle break.</summary>
    public TextWrap Wrap { get; set; } = TextWrap.Word;

    private TextStyle? style;

    /// <summary>Adds the text in its style; an empty text draws nothing.</summary>
    protected internal override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        if (Text.Length == 0) return;
        // The style is kept while nothing about it changes, so a steady label allocates nothing per frame.
        var size = FontSize * scale;
        var color = Color.MultiplyAlpha(alpha);
        if (style == null || style.Font != Font || style.Size != size || style.Color != color
            || style.Horizontal != Horizontal || style.Vertical != Vertical || style.Wrap != Wrap)
            style = new TextStyle(Font, size, color, Horizontal, Vertical, Wrap);
        list.Text(r, Text, style);
    }
}
