namespace Pondling.Platform.Hosting;

/// <summary>The host's screen capture: the rendered frame written to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next rendered frame to <paramref name="path"/>; <paramref name="done"/> gets whether it worked.</summary>
    void Capture(string path, Action<bool> done);
}
