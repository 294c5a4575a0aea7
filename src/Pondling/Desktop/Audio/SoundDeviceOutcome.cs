namespace Pondling.Desktop.Audio;

/// <summary>What opening the sound device came to: the backend that plays (null when none does) or why none opened.</summary>
/// <param name="Backend">miniaudio's name of the backend ("PulseAudio", "ALSA"), or null.</param>
/// <param name="Reason">Why no device opened, for the log; null when one did.</param>
/// <param name="Milliseconds">How long opening took.</param>
internal sealed record SoundDeviceOutcome(string? Backend, string? Reason, double Milliseconds);
