using System.Collections;
using Pondling.Platform.Audio;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Audio;

/// <summary>
/// A change of a music source's volume from one level to another over a time, stepped once a frame in game
/// time; it does nothing until started as a FrameTask on the audio manager. The volume follows a straight
/// line and reaches the end level only once more than the fade's time has passed.
/// </summary>
public abstract class BgmFade : IEnumerator<object?>
{
    private readonly AudioManager manager;
    private IEnumerator<object?>? steps;

    private protected BgmFade(AudioManager manager, AudioSource bgm, float timeToFade, float fromVolume, float toVolume)
    {
        this.manager = manager;
        this.bgm = bgm;
        this.timeToFade = timeToFade;
        this.fromVolume = fromVolume;
        this.toVolume = toVolume;
    }

    /// <summary>The music source whose volume changes.</summary>
    public AudioSource bgm { get; }

    /// <summary>Seconds of game time the change takes.</summary>
    public float timeToFade { get; }

    /// <summary>The volume at the start.</summary>
    public float fromVolume { get; }

    /// <summary>The volume at the end.</summary>
    public float toVolume { get; }

    /// <summary>The game time at which the change began, or null before.</summary>
    public double? StartTime { get; private protected set; }

    /// <summary>The task that steps it, once the manager has started it.</summary>
    internal FrameTask? Task { get; set; }

    private protected double Now => manager.Time.Time;

    private protected AudioManager Manager => manager;

    /// <summary>The volume after <paramref name="elapsed"/> seconds: a straight line from the start to the end level.</summary>
    public float VolumeAt(double elapsed)
    {
        // A fade of no time is at its end level at once (a division by zero would make the volume undefined).
        var t = timeToFade > 0 ? Math.Clamp(elapsed / timeToFade, 0, 1) : 1;
        return fromVolume + (float)t * (toVolume - fromVolume);
    }

    private protected abstract IEnumerator<object?> Steps();

    /// <inheritdoc/>
    public object? Current => steps?.Current;

    object? IEnumerator.Current => Current;

    /// <inheritdoc/>
    public bool MoveNext() => (steps ??= Steps()).MoveNext();

    /// <inheritdoc/>
    public void Reset() => throw new NotSupportedException("a fade runs once");

    /// <inheritdoc/>
    public void Dispose()
    {
        steps?.Dispose();
        GC.SuppressFinalize(this);
    }
}
