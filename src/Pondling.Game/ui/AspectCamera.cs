using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>
/// Fits the camera on its object to a fixed aspect ratio, centred, and has the bars beside it painted in a
/// solid colour by one bar camera per scene, drawn before the others over the whole screen. The fit follows
/// the screen: a frame whose screen no longer gives the camera that aspect fits it again.
/// </summary>
public sealed class AspectCamera : Component
{
    /// <summary>The name of the bar camera's object; the scene's first aspect camera makes it.</summary>
    public const string BackgroundCameraName = "Background Color Camera";

    /// <summary>The bar camera's depth: drawn before every other camera.</summary>
    public const int BackgroundCameraDepth = -99;

    /// <summary>The target aspect ratio (width, height).</summary>
    public Vector2 aspect = new(3, 4);

    /// <summary>The colour of the bars.</summary>
    public Rgba backgroundColor = Rgba.Black;

    /// <summary><see cref="aspect"/>'s width over its height, set at start.</summary>
    public float aspectRate;

    /// <summary>The camera on the same object, set at start.</summary>
    public Camera? _camera;

    /// <summary>
    /// The scene's one bar camera. It belongs to the scene, so it is found in the scene (by its object's
    /// name) rather than kept in a static field that games running side by side would share.
    /// </summary>
    public Camera? _backgroundCamera;

    protected override void OnStart()
    {
        aspectRate = aspect.X / aspect.Y;
        _camera = SceneObject.GetComponent<Camera>();
        if (_camera == null)
        {
            Log.Error($"AspectCamera on '{SceneObject.Name}' has no camera on its object to fit");
            return;
        }
        CreateBackgroundCamera();
        UpdateScreenRate();
    }

    // The camera's aspect always follows its viewport and the screen, so fitting the viewport again is all a
    // change needs.
    protected override void OnUpdate()
    {
        if (_camera == null || IsChangeAspect()) return;
        UpdateScreenRate();
    }

    /// <summary>Makes the scene's bar camera unless the scene has one.</summary>
    public void CreateBackgroundCamera()
    {
        _backgroundCamera ??= Runtime.FindObject(BackgroundCameraName)?.GetComponent<Camera>();
        if (_backgroundCamera != null) return;
        // It draws no objects: it only clears the whole screen to the bar colour before the fitted camera draws.
        _backgroundCamera = Runtime.CreateObject(BackgroundCameraName).AddComponent<Camera>(c =>
        {
            c.Depth = BackgroundCameraDepth;
            c.DrawsWorld = false;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = backgroundColor;
        });
    }

    /// <summary>Sets the camera's viewport to the fit of <see cref="aspect"/> on the screen as it is now.</summary>
    public void UpdateScreenRate()
    {
        if (_camera == null) return;
        var screen = Runtime.Screen;
        // A window with no area (minimized on some desktops) has no aspect to fit: the viewport stays.
        if (screen.Width <= 0 || screen.Height <= 0) return;
        _camera.Viewport = FitViewport(aspect, screen.Width, screen.Height);
    }

    /// <summary>True when the camera's aspect (its viewport's width over height in pixels) is <see cref="aspectRate"/> exactly.</summary>
    public bool IsChangeAspect() => _camera != null && _camera.Aspect == aspectRate;

    /// <summary>
    /// The viewport (fractions of the screen, from the bottom left) of the largest rectangle of
    /// <paramref name="aspect"/> centred on a screen of the given size: bars left and right on a screen wider
    /// than the aspect, above and below (or none) otherwise.
    /// </summary>
    public static RectF FitViewport(Vector2 aspect, float screenWidth, float screenHeight)
    {
        // Heights per width.
        var targetRate = aspect.Y / aspect.X;
        var screenRate = screenHeight / screenWidth;
        if (targetRate > screenRate)
        {
            var w = screenRate / targetRate;
            return new RectF((1 - w) * 0.5f, 0, w, 1);
        }
        var h = targetRate / screenRate;
        return new RectF(0, (1 - h) * 0.5f, 1, h);
    }
}
