using Pondling.Desktop.Audio;

namespace Pondling.Tests.Desktop.Audio;

/// <summary>What raylib's lines while the sound device opens are taken to mean: the backend that plays, or why none does.</summary>
public sealed class SoundDeviceOutcomeTests
{
    public static TheoryData<bool, string[], string?, string?> Openings => new()
    {
        // ready, raylib's lines, the backend, the reason
        {
            true,
            ["AUDIO: Device initialized successfully", "    > Backend:       miniaudio | PulseAudio", "    > Sample rate:   44100 -> 44100"],
            "PulseAudio", null
        },
        { true, ["AUDIO: Device initialized successfully", "    > Backend:       miniaudio | ALSA"], "ALSA", null },
        // What miniaudio falls back to when it finds nothing plays into nothing.
        { true, ["AUDIO: Device initialized successfully", "    > Backend:       miniaudio | Null"], null, "only miniaudio's silent Null backend was found" },
        { true, ["AUDIO: Device initialized successfully"], null, "the audio library named no backend" },
        { false, ["AUDIO: Failed to initialize playback device"], null, "failed to initialize playback device" },
        { false, [], null, "the audio library gave no reason" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Raylibs_lines_name_the_backend_or_the_reason_none_plays(bool ready, string[] lines, string? backend, string? reason)
    {
        var outcome = SoundDeviceOpening.Judge(ready, lines, 12);

        Assert.Equal((backend, reason), (outcome.Backend, outcome.Reason));
    }
}
