using Pondling.Platform.Drawing;

namespace Pondling.Platform.Ui;

/// <summary>A filled, optionally rounded and outlined rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Colour of the outline drawn <see cref="OutlineWidth"/> wide.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When set, the image is shaded from <see cref="UiGraphic.Color"/> at the top to this at the bottom.</summary>
    public Rgba? BottomColor { get; set; }

    /// <summary>A soft shadow drawn beneath the image, offset downward by <see cref="ShadowOffset"/>; clear for none.</summary>
    public Rgba ShadowColor { get; set; } = Rgba.Clear;

    /// <summary>How far below the image its shadow falls, in canvas units.</summary>
    public float ShadowOffset { get; set; } = 5;

    /// <summary>Draws the shadow, then the fill with its outline (a plain gradient when square-cornered with a bottom colour).</summary>
    protected internal override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        if (ShadowColor.A > 0)
            list.RoundedRect(r with { Y = r.Y + ShadowOffset * scale }, CornerRadius * scale, ShadowColor.MultiplyAlpha(alpha));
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
