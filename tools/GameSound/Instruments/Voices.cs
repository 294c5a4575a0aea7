namespace Pondling.GameSound.Instruments;

/// <summary>The struck instruments of the pond's music, each a table of partials.</summary>
public static class Voices
{
    /// <summary>A thumb piano tine: a round fundamental, a faint third and the quick metallic tine overtone.</summary>
    public static StruckInstrument Kalimba() => new(
        [new(1, 1.0, 0.9), new(2.0, 0.10, 0.35), new(3.0, 0.05, 0.2), new(5.93, 0.10, 0.045)],
        attack: 0.003, pitchDecay: 0.35, damping: 0);

    /// <summary>A soft marimba bar: fundamental with the tuned fourth and tenth partials, short and woody.</summary>
    public static StruckInstrument Marimba() => new(
        [new(1, 1.0, 0.45), new(4.0, 0.12, 0.06), new(9.9, 0.03, 0.02)],
        attack: 0.004, pitchDecay: 0.5, damping: 0);

    /// <summary>A music box tooth: bright but gentle, with a slow beat between two close fundamentals.</summary>
    public static StruckInstrument MusicBox() => new(
        [new(1, 0.7, 1.4), new(1.0018, 0.3, 1.2), new(2.0, 0.18, 0.5), new(3.0, 0.06, 0.25), new(4.17, 0.05, 0.06)],
        attack: 0.002, pitchDecay: 0.4, damping: 0);

    /// <summary>A glassy chime: the bell partials of a small bar, used for sparkles.</summary>
    public static StruckInstrument Chime() => new(
        [new(1, 1.0, 1.1), new(2.76, 0.25, 0.35), new(5.40, 0.08, 0.12)],
        attack: 0.002, pitchDecay: 0.3, damping: 0);

    /// <summary>A celesta-like low voice for the waltz's accompaniment: mostly fundamental, damped after the note.</summary>
    public static StruckInstrument Celesta() => new(
        [new(1, 1.0, 1.2), new(2.0, 0.12, 0.4), new(4.0, 0.03, 0.08)],
        attack: 0.004, pitchDecay: 0.3, damping: 0.6);
}
