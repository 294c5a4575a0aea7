using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Care;

/// <summary>
/// The clock of one staged moment: when it began in game time, how long it lasts, and whether it only fades
/// (reduced motion, read as it begins).
/// </summary>
public sealed class StagedMoment
{
    private double startedAt;
    private double length;

    /// <summary>True from <see cref="Begin"/> until the moment's length has passed or it is stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True when this run of the moment only fades instead of moving.</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>Starts the moment now; a moment still playing starts over.</summary>
    public void Begin(GameRuntime runtime, double seconds)
    {
        startedAt = runtime.Time.Time;
        length = seconds;
        ReducedMotion = runtime.Service<DefineMotion>().ReducedMotion;
        IsPlaying = true;
    }

    /// <summary>Seconds since the moment began, while it plays; false once it is over (and from then on).</summary>
    public bool Playing(GameTime time, out float elapsed)
    {
        elapsed = 0;
        if (!IsPlaying) return false;
        var t = time.Time - startedAt;
        if (t >= length)
        {
            IsPlaying = false;
            return false;
        }
        elapsed = (float)Math.Max(0, t);
        return true;
    }

    public void Stop() => IsPlaying = false;
}
