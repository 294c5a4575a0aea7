using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;

namespace Pondling.Platform.Ui;

/// <summary>
/// A picture area: draws <see cref="Texture"/> as large as fits inside the rectangle with its proportions
/// kept, centred, tinted by <see cref="UiGraphic.Color"/>. Without a picture it draws nothing.
/// </summary>
public sealed class UiRawImage : UiGraphic
{
    /// <summary>The picture shown, or null for an empty area.</summary>
    public PixelImage? Texture { get; set; }

    /// <summary>Draws the picture fitted into <paramref name="r"/>, or nothing without one.</summary>
    protected internal override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        if (Texture is not { } image || r.Width <= 0 || r.Height <= 0) return;
        list.Image(Fit(r, image.Width, image.Height), image, Color.MultiplyAlpha(alpha));
    }

    /// <summary>The largest rectangle of the picture's proportions inside <paramref name="area"/>, centred in it.</summary>
    public static RectF Fit(RectF area, int width, int height)
    {
        var s = Math.Min(area.Width / width, area.Height / height);
        var w = width * s;
        var h = height * s;
        return new RectF(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }
}
