using System.Diagnostics;
using Pondling.Desktop.Batching;
using Pondling.Desktop.Text;
using Pondling.Platform.Drawing;
using Pondling.Platform.Logging;
using Pondling.Platform.Text;
using Raylib_cs;

namespace Pondling.Desktop;

/// <summary>
/// Puts each frame's draw list on the window: painted (only what changed, where the frame is kept), handed
/// to the screenshots waiting for it, then shown — copied from the back buffer where the driver can, else
/// swapped by raylib — at the game's frame rate.
/// </summary>
public sealed class WindowFrames : IDisposable
{
    private readonly GlyphCache glyphs;
    private readonly RaylibRenderer renderer;
    private readonly SubBufferPresenter? presenter;
    private readonly FramePacer pacer = new();
    private int fps;

    // A resized window is swapped, not copied, for a few frames: the driver resizes its copy of the back
    // buffer only at a swap, and copying the new size from the old buffer is an X error that ends the game.
    private const int SwappedFramesAfterResize = 3;
    private (int Width, int Height) presentedSize;
    private int swapsLeft;

    /// <summary>Call once the window is open, on its thread.</summary>
    public WindowFrames(TextEngine text, DebugLog log, bool multisampling, int framesPerSecond)
    {
        glyphs = new GlyphCache(log);
        FrameKeeping keeping;
        if (multisampling)
        {
            keeping = FrameKeeping.None;
            log.Log("the window is multisampled and repainted whole each frame");
        }
        else if ((presenter = SubBufferPresenter.TryCreate(out var why)) != null)
        {
            keeping = FrameKeeping.BackBuffer;
            log.Log("the window keeps its frame in the back buffer and shows it by copying");
        }
        else
        {
            keeping = FrameKeeping.Texture;
            log.Log($"the window keeps its frame in a texture and swaps: {why}");
        }
        renderer = new RaylibRenderer(text, glyphs, keeping, log);
        Raylib.SetTargetFPS(fps = framesPerSecond);
    }

    /// <summary>Time spent rasterizing glyphs so far.</summary>
    public double GlyphMilliseconds => glyphs.RasterizeMilliseconds;

    /// <summary>The renderer, for its figures (vertices, draw calls, the box repainted).</summary>
    public RaylibRenderer Renderer => renderer;

    /// <summary>CPU time of the last frame's painting, waiting for the frame's turn left out.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Draws and shows one frame; <paramref name="capture"/> runs between drawing and showing.</summary>
    public void Show(DrawList list, Action capture, int framesPerSecond)
    {
        if (framesPerSecond != fps) Raylib.SetTargetFPS(fps = framesPerSecond);
        Raylib.BeginDrawing();
        var started = Stopwatch.GetTimestamp();
        renderer.Draw(list);
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        capture();
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size != presentedSize)
        {
            presentedSize = size;
            swapsLeft = SwappedFramesAfterResize;
        }
        if (presenter == null || swapsLeft > 0)
        {
            Raylib.EndDrawing();
            if (presenter != null)
            {
                swapsLeft--;
                // After a swap the back buffer holds no kept frame.
                renderer.Invalidate();
            }
            return;
        }
        Rlgl.DrawRenderBatchActive();
        presenter.Present(size.Item1, size.Item2);
        // What raylib's end of drawing would do besides swapping: read the window's events, keep the rate.
        Raylib.PollInputEvents();
        pacer.Wait(fps);
    }

    /// <summary>Paints the next frame whole: what the window showed may be gone (after the game was in the background).</summary>
    public void Invalidate() => renderer.Invalidate();

    /// <summary>Buffers and textures go before the window that owns their GL context.</summary>
    public void Dispose()
    {
        renderer.Dispose();
        glyphs.Dispose();
    }
}
