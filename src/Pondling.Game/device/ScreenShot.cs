using Pondling.Platform.Runtime;

namespace Pondling.Game.Device;

/// <summary>
/// Pictures of the pool saved in the data folder for sharing. The capture goes through the host's screen
/// capture.
/// </summary>
public sealed class ScreenShot : IRuntimeService<ScreenShot>
{
    public const string NormalFileName = "screenShotNormal.png";

    private readonly GameRuntime runtime;

    private ScreenShot(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The picture service of the game whose frame is running.</summary>
    public static ScreenShot Instance => GameRuntime.Current.Service<ScreenShot>();

    /// <summary>The runtime's one picture service.</summary>
    public static ScreenShot Create(GameRuntime runtime) => new(runtime);

    /// <summary>Saves the next drawn frame; <paramref name="callback"/> gets the file's path once it is written.</summary>
    public void Take(Action<string> callback)
    {
        var path = Path.Combine(runtime.Services.DataFolder, NormalFileName);
        var capture = runtime.Services.Capture;
        if (capture == null)
        {
            runtime.Log.Error("this host cannot capture the screen; no picture is taken");
            return;
        }
        capture.Capture(path, ok =>
        {
            // The window reports after presenting the frame, outside the runtime's own work.
            using var _ = runtime.Enter();
            if (ok) callback(path);
            else runtime.Log.Error("the picture could not be saved");
        });
    }

    /// <summary>Hands a text, a link and a picture to the share facility.</summary>
    public void Share(string text, string link, string imagePath)
    {
        // Not built yet: the share sheet (the request is logged).
        runtime.Log.Log($"share: {imagePath} \"{text.Replace("\n", " / ")}\" {link}");
    }
}
