namespace Pondling.Platform.Animation;

/// <summary>
/// Keys of one animated value with one or more channels: times ascending, <see cref="Channels"/> values per
/// key, and the curve from each key to the next.
/// </summary>
public sealed class TimelineKeys
{
    /// <summary>Keys as flat arrays: <paramref name="values"/> holds <paramref name="channels"/> values per key.</summary>
    public TimelineKeys(float[] times, float[] values, CurveKind[] curves, int channels)
    {
        Times = times;
        Values = values;
        KeyCurves = curves;
        Channels = channels;
    }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    /// <summary><see cref="Channels"/> values per key, key after key.</summary>
    public float[] Values { get; }

    /// <summary>The curve from each key to the next.</summary>
    public CurveKind[] KeyCurves { get; }

    /// <summary>Values per key: one for an angle, two for an x and y, four for a colour.</summary>
    public int Channels { get; }

    /// <summary>The value of a channel at a time: the first key's before it, the last key's after it.</summary>
    public float Sample(float time, int channel)
    {
        var i = KeyBefore(time);
        if (i < 0) return Values[channel];
        if (i >= Times.Length - 1) return Values[i * Channels + channel];
        var span = Times[i + 1] - Times[i];
        var t = span <= 0 ? 1f : Curves.Apply(KeyCurves[i], (time - Times[i]) / span);
        var a = Values[i * Channels + channel];
        var b = Values[(i + 1) * Channels + channel];
        return a + (b - a) * t;
    }

    /// <summary>The last key at or before the time, or -1 before the first key.</summary>
    public int KeyBefore(float time)
    {
        // Few keys per timeline: a linear scan beats a binary search here.
        var i = -1;
        while (i + 1 < Times.Length && Times[i + 1] <= time) i++;
        return i;
    }
}
