using System.Numerics;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// Keeps its UI rectangle inside the screen's safe area (outside notches and rounded corners) by clamping its
/// anchors into it, once at start: a later change of the safe area, such as a rotation, is not followed.
/// The rectangle's offsets are left as they are, so it should span its parent, and that parent the screen.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    /// <summary>The UI rectangle of its own object, set at start.</summary>
    public RectTransform? target;

    protected override void OnStart()
    {
        target = SceneObject.GetComponent<RectTransform>();
        if (target == null)
        {
            Log.Error($"SafeAreaFitter on '{SceneObject.Name}' has no UI rectangle to fit");
            return;
        }
        ApplySafeArea();
    }

    /// <summary>Clamps <see cref="target"/>'s anchors into the safe area, as fractions of the screen.</summary>
    public void ApplySafeArea()
    {
        if (target == null) return;
        var screen = Runtime.Screen;
        float width = screen.Width, height = screen.Height;
        // A screen with no area has no fractions to clamp to.
        if (width <= 0 || height <= 0) return;
        var area = screen.SafeArea;
        var min = new Vector2(area.X / width, area.Y / height);
        var max = new Vector2((area.X + area.Width) / width, (area.Y + area.Height) / height);
        target.AnchorMin = Clamp(target.AnchorMin, min, max);
        target.AnchorMax = Clamp(target.AnchorMax, min, max);
    }

    // Below the lower bound gives the lower bound, else above the upper gives the upper: a safe area turned
    // inside out cannot throw.
    private static Vector2 Clamp(Vector2 value, Vector2 min, Vector2 max) => new(Clamp(value.X, min.X, max.X), Clamp(value.Y, min.Y, max.Y));

    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
