namespace Pondling.GameSound.Filters;

/// <summary>How the reverb sounds: room size and damping from 0 to 1, the gap before the first echo (s), and
/// stereo width from 0 to 1.</summary>
public readonly record struct ReverbSettings(double Room, double Damping, double PreDelay, double Width);
