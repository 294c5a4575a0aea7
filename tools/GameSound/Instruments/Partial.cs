namespace Pondling.GameSound.Instruments;

/// <summary>One sine component of a struck sound: its frequency as a multiple of the note's, its level and its
/// decay time constant in seconds (at 440 Hz; higher notes die away sooner).</summary>
public readonly record struct Partial(double Ratio, double Amplitude, double Decay);
