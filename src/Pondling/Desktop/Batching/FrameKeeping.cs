namespace Pondling.Desktop.Batching;

/// <summary>Where the window's last frame is kept, so the next one repaints only what changed.</summary>
public enum FrameKeeping
{
    /// <summary>Nowhere: each frame is painted whole (a multisampled window).</summary>
    None,
    /// <summary>In a texture of the window's size, copied to the window each frame, which then swaps.</summary>
    Texture,
    /// <summary>In the back buffer itself, which the window shows by copying and never swaps (<see cref="SubBufferPresenter"/>).</summary>
    BackBuffer,
}
