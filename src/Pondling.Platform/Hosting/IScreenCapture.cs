namespace Pondling.Platform.Hosting;

/// <summary>Writes the rendered frame to a PNG file; <paramref name="done"/> gets whether it worked.</summary>
public interface IScreenCapture
{
    void Capture(string path, Action<bool> done);
}
