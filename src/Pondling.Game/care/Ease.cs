namespace Pondling.Game.Care;

/// <summary>The easing curves of the staged moments, over a progress from 0 to 1.</summary>
public static class Ease
{
    /// <summary>How far <paramref name="t"/> has come from <paramref name="from"/> to <paramref name="to"/>, from 0 to 1.</summary>
    public static float Progress(float t, double from, double to) => to <= from ? (t >= from ? 1 : 0) : Math.Clamp((float)((t - from) / (to - from)), 0, 1);

    /// <summary>Slow at both ends: for a level that starts and settles gently.</summary>
    public static float InOut(float u) => u * u * (3 - 2 * u);

    /// <summary>Fast at first, slowing to a stop: for something that arrives.</summary>
    public static float Out(float u) => 1 - (1 - u) * (1 - u);

    /// <summary>0 at both ends and 1 in the middle: for something that comes and goes.</summary>
    public static float Bump(float u) => u <= 0 || u >= 1 ? 0 : MathF.Sin(MathF.PI * u);
}
