using System.Globalization;
using Pondling.Platform.Drawing;

namespace Pondling.Desktop;

/// <summary>
/// The figures of the last frames over the game, in a development build (F3 shows and hides them): frame
/// time, CPU time of the game's step (update and draw list) and of the renderer, draw calls, vertices,
/// bytes allocated and the share of the window repainted, so a regression shows where it happens. The text
/// is remade four times a second from the averages, so the overlay's own cost stays out of its figures.
/// </summary>
public sealed class FrameOverlay
{
    private const double RefreshSeconds = 0.25;
    private static readonly TextStyle Style = new(null, 13, new Rgba(1, 1, 1, 0.95f), TextAlign.Start, TextAlign.Start, TextWrap.None);
    private static readonly Rgba Panel = new(0, 0, 0, 0.6f);

    private double frameSeconds, stepMs, drawMs, repaintShare;
    private long drawCalls, vertices, allocated;
    private int frames;
    private double sinceRefresh;
    private string text = "";

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; private set; }

    /// <summary>Shows or hides the overlay.</summary>
    public void Toggle() => Visible = !Visible;

    /// <summary>Adds one frame's figures.</summary>
    public void Record(double frame, double step, double draw, int calls, int vertexCount, long bytes, double repainted)
    {
        frameSeconds += frame;
        stepMs += step;
        drawMs += draw;
        drawCalls += calls;
        vertices += vertexCount;
        allocated += bytes;
        repaintShare += repainted;
        frames++;
        sinceRefresh += frame;
        if (sinceRefresh < RefreshSeconds) return;
        var n = (double)frames;
        text = string.Create(CultureInfo.InvariantCulture,
            $"frame {frameSeconds / n * 1000:F1} ms ({n / frameSeconds:F0} fps)\nstep {stepMs / n:F2} ms  draw {drawMs / n:F2} ms\ncalls {drawCalls / n:F0}  vertices {vertices / n:F0}\nalloc {allocated / n:F0} B  repaint {repaintShare / n * 100:F0} %");
        frameSeconds = stepMs = drawMs = repaintShare = 0;
        drawCalls = vertices = allocated = 0;
        frames = 0;
        sinceRefresh = 0;
    }

    /// <summary>Adds the overlay to the frame's list, over everything else, when visible.</summary>
    public void AddTo(DrawList list)
    {
        if (!Visible || text.Length == 0) return;
        var box = new RectF(6, 6, 250, 76);
        list.RoundedRect(box, 6, Panel);
        list.Text(box.Inset(8), text, Style);
    }
}
