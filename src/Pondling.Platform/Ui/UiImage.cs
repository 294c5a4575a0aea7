using Pondling.Platform.Drawing;

namespace Pondling.Platform.Ui;

/// <summary>A filled, optionally rounded and outlined rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When set, the image is shaded from <see cref="UiGraphic.Color"/> at the top to this at the bottom.</summary>
    public Rgba? BottomColor { get; set; }

    protected internal override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        var fill = Color.MultiplyAlpha(alpha);
        if (BottomColor is { } bottom && CornerRadius <= 0)
        {
            list.GradientV(r, fill, bottom.MultiplyAlpha(alpha));
            return;
        }
        if (CornerRadius <= 0 && OutlineWidth <= 0) list.Rect(r, fill);
        else list.RoundedRect(r, CornerRadius * scale, fill, OutlineColor.MultiplyAlpha(alpha), OutlineWidth * scale);
    }
}
