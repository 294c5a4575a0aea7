using System.Diagnostics;
using Pondling.Platform.Audio;
using Pondling.Platform.Logging;
using Raylib_cs;

namespace Pondling.Desktop.Audio;

/// <summary>
/// Opens the desktop's sound device on a thread of its own, started before the window, so it overlaps the
/// window and the store; the game then takes the output with <see cref="Open"/>. Opening never stops the
/// game: a device that does not open, one that takes longer than <see cref="MaxWait"/>, or miniaudio's Null
/// backend (what it falls back to when it finds nothing) leave the game silent, with one log line.
/// </summary>
public sealed class SoundDeviceOpening
{
    /// <summary>How long the game waits for the device before it plays silently.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(3);

    /// <summary>Frames per stream buffer: about 90 ms at 44.1 kHz, so a long frame does not starve the music.</summary>
    public const int StreamBufferFrames = 4096;

    private const string BackendMark = "Backend:";
    private const string AudioPrefix = "AUDIO: ";
    private const string NullBackend = "Null";
    private const int Running = 0, Done = 1, Abandoned = 2;

    private readonly Task<SoundDeviceOutcome>? opening;
    private int state;

    private SoundDeviceOpening(bool on)
    {
        if (!on) return;
        AlsaErrorSilencer.Install();
        AudioTraceCapture.Begin();
        opening = Task.Factory.StartNew(OpenDevice, TaskCreationOptions.LongRunning);
    }

    /// <summary>Starts opening the device, unless the "SOUND_DEVICE" setting is off; call on the main thread after raylib's log level is set.</summary>
    public static SoundDeviceOpening Start(IReadOnlyDictionary<string, string> settings) => new(SoundDeviceSetting.IsOn(settings));

    /// <summary>The output that plays through the opened device, or the silent one; logs one line either way.</summary>
    public AudioOutput Open(DebugLog log)
    {
        if (opening == null)
        {
            log.Log($"sound: the device is off by the {SoundDeviceSetting.Key} setting; the game plays silently");
            return new NullAudioOutput();
        }
        var outcome = Outcome();
        if (outcome.Backend == null)
        {
            log.Log($"no sound device could be opened ({outcome.Reason}); the game plays silently");
            return new NullAudioOutput();
        }
        log.Log($"sound: {outcome.Backend} device opened in {outcome.Milliseconds:F0} ms");
        return new RaylibAudioOutput(outcome.Backend, log);
    }

    private SoundDeviceOutcome Outcome()
    {
        // A device still opening past the wait is given up; the opening thread closes it if it opens later.
        if (opening!.Wait(MaxWait) || Interlocked.Exchange(ref state, Abandoned) == Done) return opening.Result;
        AudioTraceCapture.End();
        return new SoundDeviceOutcome(null, $"it did not open within {MaxWait.TotalSeconds:F0} s", MaxWait.TotalMilliseconds);
    }

    private SoundDeviceOutcome OpenDevice()
    {
        var clock = Stopwatch.StartNew();
        AudioTraceCapture.CaptureThisThread();
        IReadOnlyList<string> lines;
        try { Raylib.InitAudioDevice(); }
        finally { lines = AudioTraceCapture.End(); }
        var outcome = Judge(Raylib.IsAudioDeviceReady(), lines, clock.Elapsed.TotalMilliseconds);
        if (outcome.Backend == null || Interlocked.Exchange(ref state, Done) == Abandoned)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            return outcome;
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return outcome;
    }

    /// <summary>The outcome raylib's lines tell: the backend it named, or the reason it gave.</summary>
    internal static SoundDeviceOutcome Judge(bool ready, IReadOnlyList<string> lines, double milliseconds)
    {
        if (!ready)
        {
            var failure = lines.LastOrDefault(l => l.Contains("Failed", StringComparison.Ordinal))?.Trim();
            if (failure == null) return new SoundDeviceOutcome(null, "the audio library gave no reason", milliseconds);
            // "AUDIO: Failed to initialize playback device" reads "failed to initialize playback device".
            if (failure.StartsWith(AudioPrefix, StringComparison.Ordinal)) failure = failure[AudioPrefix.Length..];
            return new SoundDeviceOutcome(null, char.ToLowerInvariant(failure[0]) + failure[1..], milliseconds);
        }
        var backend = lines.Select(BackendOf).LastOrDefault(b => b != null);
        if (backend == null) return new SoundDeviceOutcome(null, "the audio library named no backend", milliseconds);
        if (backend == NullBackend) return new SoundDeviceOutcome(null, "only miniaudio's silent Null backend was found", milliseconds);
        return new SoundDeviceOutcome(backend, null, milliseconds);
    }

    // "    > Backend:       miniaudio | PulseAudio" names PulseAudio.
    private static string? BackendOf(string line)
    {
        var at = line.IndexOf(BackendMark, StringComparison.Ordinal);
        if (at < 0) return null;
        var name = line[(at + BackendMark.Length)..];
        var bar = name.LastIndexOf('|');
        return (bar >= 0 ? name[(bar + 1)..] : name).Trim() is { Length: > 0 } n ? n : null;
    }
}
