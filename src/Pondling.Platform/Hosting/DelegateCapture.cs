namespace Pondling.Platform.Hosting;

/// <summary>A screen capture that hands each request to a host's own capture routine.</summary>
public sealed class DelegateCapture(Action<string, Action<bool>> capture) : IScreenCapture
{
    /// <inheritdoc />
    public void Capture(string path, Action<bool> done) => capture(path, done);
}
