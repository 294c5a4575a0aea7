using Pondling.Platform.Drawing;

namespace Pondling.Platform.Ui;

/// <summary>A text label; its object name is how automation and the state dump refer to it.</summary>
public sealed class UiLabel : UiGraphic
{
    public UiLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Font resource path ("Font/ja/1"), or null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    public TextAlign Horizontal { get; set; } = TextAlign.Center;
    public TextAlign Vertical { get; set; } = TextAlign.Center;
    public TextWrap Wrap { get; set; } = TextWrap.Word;

    protected internal override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        if (Text.Length == 0) return;
        list.Text(r, Text, new TextStyle(Font, FontSize * scale, Color.MultiplyAlpha(alpha), Horizontal, Vertical, Wrap));
    }
}
