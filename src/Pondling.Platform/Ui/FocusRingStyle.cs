using Pondling.Platform.Drawing;

namespace Pondling.Platform.Ui;

/// <summary>
/// The look of the keyboard focus ring: a rounded outline <see cref="Width"/> wide, <see cref="Gap"/> outside the
/// focused button's rectangle and following its corners, on a <see cref="Halo"/> band <see cref="HaloWidth"/> wide
/// on either side of it, so it shows on dark and light ground alike. Sizes are in canvas units (the alert box's
/// scale for its buttons).
/// </summary>
/// <param name="Color">The ring's colour.</param>
/// <param name="Width">The ring's width.</param>
/// <param name="Gap">The space between the button's edge and the ring.</param>
/// <param name="Halo">The colour of the band around the ring.</param>
/// <param name="HaloWidth">How far the band reaches beyond the ring on each side (not into the button).</param>
public sealed record FocusRingStyle(Rgba Color, float Width, float Gap, Rgba Halo, float HaloWidth)
{
    /// <summary>A strong blue ring on a white halo: clear on water, sand and white cards.</summary>
    public static FocusRingStyle Default { get; } = new(Rgba.FromHex("#1749d6"), 3, 3, Rgba.White, 2);

    /// <summary>Draws the ring around a button.</summary>
    /// <param name="list">The frame's draw list.</param>
    /// <param name="rect">The button's rectangle in screen pixels.</param>
    /// <param name="radius">How round the button's corners are, in screen pixels.</param>
    /// <param name="scale">Screen pixels per unit of the style's sizes.</param>
    /// <param name="alpha">The opacity of what the button sits in (its canvas groups).</param>
    public void Draw(DrawList list, RectF rect, float radius, float scale, float alpha)
    {
        if (alpha <= 0 || !rect.HasArea) return;
        float gap = Math.Max(0, Gap) * scale, width = Math.Max(0, Width) * scale, halo = Math.Max(0, HaloWidth) * scale;
        radius = Math.Max(0, radius);
        // The halo's band never reaches into the button, so the button's own edge stays as drawn.
        var haloFrom = Math.Max(0, gap - halo);
        if (halo > 0 && Halo.A > 0)
            list.RoundedRect(rect.Inset(-haloFrom), radius + haloFrom, Rgba.Clear, Halo.MultiplyAlpha(alpha), gap + width + halo - haloFrom);
        if (width > 0) list.RoundedRect(rect.Inset(-gap), radius + gap, Rgba.Clear, Color.MultiplyAlpha(alpha), width);
    }
}
