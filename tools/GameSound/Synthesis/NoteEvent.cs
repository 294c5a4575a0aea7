namespace Pondling.GameSound.Synthesis;

/// <summary>One note to play: when (s), how long it is held (s), its pitch (Hz), how hard (0–1) and where (−1 left … 1 right).</summary>
public readonly record struct NoteEvent(double Start, double Duration, double Frequency, double Velocity, double Pan);
