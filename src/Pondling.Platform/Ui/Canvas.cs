using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Ui;

/// <summary>
/// The root of a UI tree. It covers the main camera's viewport and lays out its children in canvas
/// units: <see cref="ReferenceSize"/> high, as wide as the viewport's aspect allows, origin at the bottom left.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size the game's screens are laid out for: 600 by 800 canvas units.</summary>
    public static readonly Vector2 DefaultReferenceSize = new(600, 800);

    /// <summary>The layout size in canvas units; its height always fills the viewport, its width follows the viewport's aspect.</summary>
    public Vector2 ReferenceSize { get; set; } = DefaultReferenceSize;

    /// <summary>Canvases are drawn in ascending sort order, above the world.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// The pass that draws the canvas. A <see cref="CanvasLayer.Dialog"/> canvas is left out of any canvas it
    /// sits in and drawn on its own after the GUI pass, so a screen fade never covers it, and below the alerts.
    /// </summary>
    public CanvasLayer Layer { get; set; }

    /// <summary>The screen rectangle (pixels) the canvas covers.</summary>
    public RectF PixelRect => Camera.Main(Runtime)?.PixelRect ?? new RectF(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => PixelRect.Height / ReferenceSize.Y;

    /// <summary>The canvas's own rectangle in canvas units.</summary>
    public RectF Rect
    {
        get
        {
            var scale = ScaleFactor;
            return new RectF(0, 0, scale <= 0 ? ReferenceSize.X : PixelRect.Width / scale, ReferenceSize.Y);
        }
    }

    /// <summary>The whole screen, the bars beside the viewport included, in canvas units (origin at the canvas's bottom left).</summary>
    public RectF ScreenRect
    {
        get
        {
            var r = PixelRect;
            var s = ScaleFactor;
            if (s <= 0) return Rect;
            var screen = Runtime.Screen;
            return new RectF(-r.X / s, (r.Y + r.Height - screen.Height) / s, screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>Canvas units (y up) to screen pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint)
    {
        var r = PixelRect;
        var s = ScaleFactor;
        return new Vector2(r.X + canvasPoint.X * s, r.Y + r.Height - canvasPoint.Y * s);
    }

    /// <summary>A rectangle in canvas units (bottom-left origin) to screen pixels.</summary>
    public RectF ToScreen(RectF canvasRect)
    {
        var tl = ToScreen(new Vector2(canvasRect.X, canvasRect.Y + canvasRect.Height));
        var s = ScaleFactor;
        return new RectF(tl.X, tl.Y, canvasRect.Width * s, canvasRect.Height * s);
    }
}

/// <summary>Where a canvas is drawn among the frame's passes.</summary>
public enum CanvasLayer
{
    /// <summary>With the scene's UI, above the world and below the GUI pass's overlays.</summary>
    Scene,

    /// <summary>
    /// With the dialogs: above the GUI pass's overlays (a screen fade) and below the alerts; the pointer
    /// reaches it before any scene canvas.
    /// </summary>
    Dialog,
}
