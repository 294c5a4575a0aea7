namespace Pondling.Platform.Animation;

/// <summary>An animation playing or queued on a track; a null animation is the empty animation.</summary>
internal sealed class TrackEntry
{
    public AnimationData? Animation;
    public bool Loop;

    /// <summary>Seconds played, on the entry's own clock.</summary>
    public float Time;

    /// <summary>Seconds after the entry before it completes at which this one starts (queued entries).</summary>
    public float Delay;

    /// <summary>Seconds over which the track blends into this entry when it starts.</summary>
    public float MixDuration;

    /// <summary>A one-shot's end has been reported.</summary>
    public bool EndReported;

    /// <summary>The time to show: wrapped into the cycle for a loop, held at the end for a one-shot.</summary>
    public float SampleTime
    {
        get
        {
            if (Animation is not { } a || a.Duration <= 0) return 0;
            return Loop ? Time % a.Duration : Math.Min(Time, a.Duration);
        }
    }

    /// <summary>The entry's time at which it completes: a one-shot's end, a loop's current cycle end, an empty entry at once.</summary>
    public float CompletionTime
    {
        get
        {
            if (Animation is not { } a) return Time;
            if (!Loop) return Math.Max(Time, a.Duration);
            return a.Duration <= 0 ? Time : (MathF.Floor(Time / a.Duration) + 1) * a.Duration;
        }
    }
}
