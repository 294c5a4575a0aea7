namespace Pondling.GameSound.Synthesis;

/// <summary>MIDI note numbers and their frequencies (A4 = 69 = 440 Hz, C4 = 60).</summary>
public static class Pitch
{
    /// <summary>Frequency in Hz of MIDI note <paramref name="midi"/>.</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>The MIDI number of a name such as "c4", "f#3" or "bb2".</summary>
    public static int Parse(string name)
    {
        var semitone = char.ToLowerInvariant(name[0]) switch
        {
            'c' => 0, 'd' => 2, 'e' => 4, 'f' => 5, 'g' => 7, 'a' => 9, 'b' => 11,
            _ => throw new FormatException($"not a note: {name}"),
        };
        var rest = name[1..];
        if (rest.StartsWith('#')) { semitone++; rest = rest[1..]; }
        else if (rest.Length > 1 && rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, out var octave)) throw new FormatException($"not a note: {name}");
        return 12 * (octave + 1) + semitone;
    }
}
