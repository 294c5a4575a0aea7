using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Game.Device;

/// <summary>
/// Pictures of the screen saved as PNG files in the data folder, on an object of its own kept across scene
/// changes, so a picture asked for just before a scene change still calls back. The host reads the frame
/// once it is rendered; encoding and writing run off the frame.
/// </summary>
public sealed class ScreenShot : Component, IRuntimeService<ScreenShot>
{
    public const string ObjectName = "ScreenShot";
    public const string NormalFileName = "screenShotNormal.png";
    public const string RectFileName = "screenShotRect.png";

    /// <summary>Game time from asking for a full-screen picture to its callback.</summary>
    public const double NormalWaitSeconds = 0.5;

    /// <summary>Game time from asking for a rectangle picture that could not be written to its callback with no path.</summary>
    public const float RectWaitSeconds = 0.5f;

    /// <summary>File name of the full-screen picture.</summary>
    public string fileNameNormal = NormalFileName;

    /// <summary>File name of the rectangle picture.</summary>
    public string fileNameRect = RectFileName;

    private readonly PictureFile normalFile = new();
    private readonly PictureFile rectFile = new();

    /// <summary>The picture service of the game whose frame is running, made on first use.</summary>
    public static ScreenShot Instance => GameRuntime.Current.Service<ScreenShot>();

    /// <summary>The runtime's one picture service, on an object named "ScreenShot" kept across scenes.</summary>
    public static ScreenShot Create(GameRuntime runtime)
    {
        var holder = runtime.CreateObject(ObjectName);
        var shot = holder.AddComponent<ScreenShot>();
        runtime.KeepAcrossScenes(holder);
        shot.RemoveLeftovers();
        return shot;
    }

    // Temporary files of a run that ended mid-write; none of this run's can be under way yet.
    private void RemoveLeftovers()
    {
        try
        {
            var removed = AtomicFile.RemoveLeftovers(_getNormalScreenShotPath()) + AtomicFile.RemoveLeftovers(_getRectScreenShotPath());
            if (removed > 0) Log.Log($"removed {removed} unfinished picture file(s) from the data folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("the unfinished picture files could not be looked for: " + e.Message);
        }
    }

    /// <summary>The last picture written (either kind): its path and size; null before the first.</summary>
    public SavedPicture? LastPicture { get; private set; }

    /// <summary>
    /// Pictures the whole screen as next rendered; 0.5 s of game time later <paramref name="callback"/> gets the
    /// file's full path, or null (after one log line) when the picture could not be written.
    /// </summary>
    public void Take(Action<string?> callback) => StartTask(_takePicture(path => callback(path)));

    /// <summary>
    /// Pictures a screen rectangle (pixels, origin at the bottom-left corner) as 24-bit RGB; <paramref name="callback"/>
    /// gets the file's path once the complete file is in place, or null (after one log line) 0.5 s of game time after
    /// the request when it could not be written. Only the part of the rectangle on the screen is pictured.
    /// </summary>
    public void TakeRect(RectF rect, Action<string?> callback) => StartTask(_takeRect(rect, path =>
    {
        Log.Log("path:" + path);
        callback(path);
    }));

    private IEnumerator<object?> _takePicture(Action<string?> callback)
    {
        var due = Time.Time + NormalWaitSeconds;
        var path = _getNormalScreenShotPath();
        var number = normalFile.NextNumber();
        var frame = new FrameRead(Runtime.Services.Capture);
        while (!frame.IsDone) yield return Wait.NextFrame;
        string? failure = "the screen could not be read";
        if (frame.Image is { } image)
        {
            var write = BackgroundWork<string?>.Run(() =>
                normalFile.Write(path, () => PngEncoder.Encode(image.Pixels.Span, image.Width, image.Height), number));
            yield return write;
            failure = write.Result;
        }
        var left = due - Time.Time;
        if (left > 0) yield return Wait.Seconds(left);
        if (failure != null)
        {
            Log.Error($"the picture {path} could not be saved: {failure}");
            callback(null);
            yield break;
        }
        // An older picture that a newer one replaced (or beat) does not speak for the file.
        if (normalFile.Holds(number)) LastPicture = new SavedPicture(path, frame.Image!.Width, frame.Image.Height);
        callback(path);
    }

    private IEnumerator<object?> _takeRect(RectF rect, Action<string?> callback)
    {
        var due = Time.Time + RectWaitSeconds;
        int x = (int)rect.X, y = (int)rect.Y, width = (int)rect.Width, height = (int)rect.Height;
        var path = _getRectScreenShotPath();
        var frame = new FrameRead(width > 0 && height > 0 ? Runtime.Services.Capture : null);
        while (!frame.IsDone) yield return Wait.NextFrame;
        if (frame.Image is not { } image)
        {
            Log.Error($"the picture {path} could not be taken: " + (width > 0 && height > 0 ? "the screen could not be read" : "the rectangle is empty"));
            callback(null);
            yield break;
        }
        var onScreen = PixelRect.Within(x, y, width, height, image.Width, image.Height);
        var number = rectFile.NextNumber();
        var write = BackgroundWork<string?>.Run(() => onScreen is { } r
            ? rectFile.Write(path, () => PngEncoder.EncodeRgb(RgbPixels.Cut(image, r.X, r.Y, r.Width, r.Height), r.Width, r.Height), number)
            : "the rectangle is off the screen");
        yield return write;
        if (write.Result is { } failure)
        {
            Log.Error($"the picture {path} could not be saved: {failure}");
            var wait = due - Time.Time;
            if (wait > 0) yield return Wait.Seconds(wait);
            callback(null);
            yield break;
        }
        if (rectFile.Holds(number)) LastPicture = new SavedPicture(path, onScreen!.Value.Width, onScreen.Value.Height);
        callback(path);
    }

    private string _getNormalScreenShotPath() => Runtime.Services.DataFolder + "/" + fileNameNormal;

    private string _getRectScreenShotPath() => Runtime.Services.DataFolder + "/" + fileNameRect;
}
