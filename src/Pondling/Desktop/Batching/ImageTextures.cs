using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;
using Pondling.Platform.Logging;
using Raylib_cs;

namespace Pondling.Desktop.Batching;

/// <summary>
/// The GPU textures of the pictures the frames draw, one per <see cref="PixelImage"/> object, made the first
/// time a frame's list shows it and kept while the lists keep showing it. A picture with its smaller copies
/// (<see cref="MipChain"/>) is prepared off the frame when it is large, so a big picture arriving costs the
/// frame only its upload. A picture the GPU refuses is logged once and draws nothing. Lives on the window's
/// GL context: dispose it before the window closes.
/// </summary>
public sealed class ImageTextures(DebugLog log) : IDisposable
{
    /// <summary>A texture whose picture no frame has shown for this many frames is freed.</summary>
    public const int FramesKeptUnshown = 300;

    /// <summary>Pictures of up to this many pixels are prepared on the frame itself, so they show at once.</summary>
    private const int PreparedOnFrame = 256 * 256;

    private readonly Dictionary<PixelImage, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelImage> unshown = new();
    private long frame;

    private sealed class Entry
    {
        public Task<MipChain>? Preparing;
        public Texture2D Texture;
        public long LastShown;
    }

    /// <summary>Pictures with a texture now (for figures and checks).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var e in entries.Values) count += e.Texture.Id != 0 ? 1 : 0;
            return count;
        }
    }

    /// <summary>
    /// Notes the pictures <paramref name="list"/> shows, starts preparing new ones, uploads those prepared,
    /// and frees the textures of pictures not shown for a while. True when a picture got its texture after the
    /// frame it first appeared in, so the window repaints it. Call on the window's thread, before drawing.
    /// </summary>
    public bool BeginFrame(DrawList list)
    {
        frame++;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawKind.Image || c.Image is not { } image) continue;
            if (!entries.TryGetValue(image, out var entry))
            {
                entry = new Entry();
                entries.Add(image, entry);
                // A picture the GPU cannot take keeps its entry without a texture, so it is logged once.
                if (Fits(image))
                {
                    if ((long)image.Width * image.Height <= PreparedOnFrame) Upload(image, entry, MipChain.Build(image));
                    else entry.Preparing = Task.Run(() => MipChain.Build(image));
                }
            }
            entry.LastShown = frame;
        }
        var arrived = false;
        unshown.Clear();
        foreach (var (image, entry) in entries)
        {
            if (entry.LastShown < frame - FramesKeptUnshown)
            {
                unshown.Add(image);
                continue;
            }
            if (entry.Preparing is not { IsCompleted: true } done) continue;
            entry.Preparing = null;
            if (done.IsCompletedSuccessfully) arrived |= Upload(image, entry, done.Result);
            else log.Warning($"a picture of {image.Width} × {image.Height} pixels could not be prepared ({done.Exception?.InnerException?.Message})");
        }
        foreach (var image in unshown)
        {
            Unload(entries[image]);
            entries.Remove(image);
        }
        return arrived;
    }

    /// <summary>The texture of <paramref name="image"/>, or 0 while it is being prepared or when the GPU refused it.</summary>
    public uint TextureOf(PixelImage image) => entries.TryGetValue(image, out var entry) ? entry.Texture.Id : 0;

    // Whether the GPU takes a texture of the picture's size; one log line when it does not.
    private bool Fits(PixelImage image)
    {
        if (NativeGl.MaxTextureSize() is not { } most || (image.Width <= most && image.Height <= most)) return true;
        log.Warning($"a picture of {image.Width} × {image.Height} pixels is not drawn: the GPU takes textures up to {most} × {most}");
        return false;
    }

    // Sends the picture's levels to the GPU; false (with one log line) when the GPU refuses them.
    private unsafe bool Upload(PixelImage image, Entry entry, MipChain chain)
    {
        NativeGl.ClearErrors();
        uint id;
        fixed (byte* data = chain.Data) id = Rlgl.LoadTexture(data, chain.Width, chain.Height, PixelFormat.UncompressedR8G8B8A8, chain.Levels);
        var error = NativeGl.TakeError();
        if (id == 0 || error != 0)
        {
            if (id != 0) Rlgl.UnloadTexture(id);
            log.Warning($"a picture of {image.Width} × {image.Height} pixels is not drawn: the GPU refused its texture (GL error 0x{error:X4})");
            return false;
        }
        var texture = new Texture2D
        {
            Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Trilinear: smooth when scaled, and drawn small it reads the levels near its size.
        Raylib.SetTextureFilter(texture, chain.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Filtering at an edge must not reach round to the opposite one.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        entry.Texture = texture;
        return true;
    }

    private static void Unload(Entry entry)
    {
        if (entry.Texture.Id != 0) Rlgl.UnloadTexture(entry.Texture.Id);
        entry.Texture = default;
    }

    /// <summary>Frees every texture; pictures still being prepared are dropped.</summary>
    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }
}
