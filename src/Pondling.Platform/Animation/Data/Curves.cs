namespace Pondling.Platform.Animation;

/// <summary>The key curves as functions from 0…1 to 0…1 (sine shaped, so loops breathe gently).</summary>
public static class Curves
{
    /// <summary>
    /// How far (0…1) the value has gone from one key to the next once <paramref name="t"/> (0…1, clamped) of
    /// the time between them has passed.
    /// </summary>
    public static float Apply(CurveKind curve, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return curve switch
        {
            CurveKind.Stepped => 0f,
            CurveKind.EaseIn => 1f - MathF.Cos(t * MathF.PI / 2),
            CurveKind.EaseOut => MathF.Sin(t * MathF.PI / 2),
            CurveKind.Smooth => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
            _ => t,
        };
    }

    /// <summary>The curve named in a data file ("linear", "stepped", "easeIn", "easeOut", "smooth"), or null when unknown.</summary>
    public static CurveKind? Parse(string? name) => name switch
    {
        null or "" or "linear" => CurveKind.Linear,
        "stepped" => CurveKind.Stepped,
        "easeIn" => CurveKind.EaseIn,
        "easeOut" => CurveKind.EaseOut,
        "smooth" => CurveKind.Smooth,
        _ => null,
    };
}
