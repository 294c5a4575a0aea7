using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Dialogs;

/// <summary>
/// The dim behind an in-game dialog, as the alert box draws it: the style's backdrop from the screen's top to
/// its bottom, over the whole window (the bars beside the canvas too), catching every press there so
/// nothing beneath the dialog is reached.
/// </summary>
public sealed class DialogBackdrop : UiGraphic
{
    /// <summary>The dim at the top of the screen.</summary>
    public Rgba Top { get; set; } = DialogStyle.Default.BackdropTop;

    /// <summary>The dim at the bottom of the screen.</summary>
    public Rgba Bottom { get; set; } = DialogStyle.Default.BackdropBottom;

    /// <summary>Takes the backdrop's colours from a dialog style.</summary>
    public void Apply(DialogStyle style)
    {
        Top = style.BackdropTop;
        Bottom = style.BackdropBottom;
    }

    // Found once: looking the canvas up walks the ancestors through an enumerator, too dear for every frame.
    private Canvas? canvas;

    /// <summary>Spreads the rectangle over the screen before the first press can come.</summary>
    protected override void OnStart()
    {
        canvas = Rect.Canvas;
        CoverScreen();
    }

    /// <summary>Keeps the rectangle on the screen as the window changes, so presses beside the canvas land here too.</summary>
    protected override void OnUpdate() => CoverScreen();

    /// <summary>Draws the dim over the whole screen, whatever the rectangle is this frame.</summary>
    protected internal override void Draw(DrawList list, RectF screenRect, float alpha, float scale) =>
        list.GradientV(new RectF(0, 0, Runtime.Screen.Width, Runtime.Screen.Height), Top.MultiplyAlpha(alpha), Bottom.MultiplyAlpha(alpha));

    private void CoverScreen()
    {
        var rect = Rect;
        if (canvas == null || SceneObject.Parent?.GetComponent<RectTransform>() is not { } parent) return;
        if (canvas.ScaleFactor <= 0) return;
        // The screen in canvas units (y up from the canvas's bottom edge), placed from the parent's corner.
        var screen = canvas.ScreenRect;
        var from = parent.CanvasRect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X - from.X, screen.Y - from.Y);
        rect.SizeDelta = new Vector2(screen.Width, screen.Height);
    }
}
