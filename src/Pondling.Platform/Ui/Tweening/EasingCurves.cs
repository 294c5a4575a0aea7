namespace Pondling.Platform.Ui.Tweening;

/// <summary>The easing curves: each maps time 0…1 to progress, 0 at 0 and exactly 1 at 1.</summary>
public static class EasingCurves
{
    // The usual overshoot of the back curve, about 10 % past the end.
    private const float BackOvershoot = 1.70158f;

    /// <summary>The progress at time <paramref name="t"/> (clamped to 0…1); overshooting curves may leave 0…1 on the way.</summary>
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) return 1f;
        return easing switch
        {
            Easing.InQuad => t * t,
            Easing.OutQuad => 1 - (1 - t) * (1 - t),
            Easing.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
            Easing.InCubic => t * t * t,
            Easing.OutCubic => 1 - Cube(1 - t),
            Easing.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - 4 * Cube(1 - t),
            Easing.OutBack => 1 + (BackOvershoot + 1) * Cube(t - 1) + BackOvershoot * (t - 1) * (t - 1),
            Easing.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
