using System.Globalization;
using Pondling.GameSound.Synthesis;

namespace Pondling.GameSound.Score;

/// <summary>Reads the tiny text notation the tracks are written in.
/// A part is a list of tokens: <c>d5:1.5</c> is D5 held for one and a half beats, <c>d3+a3+f#4:4</c> a chord,
/// <c>r:1</c> a beat's rest; a missing <c>:length</c> repeats the last one. <c>|</c> marks a bar line, and every
/// bar must add up to the metre, which catches miscounted bars.</summary>
public static class Notation
{
    /// <summary>The notes of <paramref name="text"/>, starting at beat 0, for bars of <paramref name="beatsPerBar"/>.</summary>
    public static List<ScoreNote> Parse(string text, int beatsPerBar)
    {
        var notes = new List<ScoreNote>();
        double beat = 0, barStart = 0, length = 1;
        var bar = 1;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                if (Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
                    throw new FormatException($"bar {bar} holds {beat - barStart} beats, not {beatsPerBar}");
                barStart = beat;
                bar++;
                continue;
            }
            var parts = token.Split(':');
            if (parts.Length == 2) length = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r") notes.Add(new ScoreNote(beat, length, parts[0].Split('+').Select(Pitch.Parse).ToArray()));
            beat += length;
        }
        if (Math.Abs(beat - barStart) > 1e-9 && Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
            throw new FormatException($"the last bar holds {beat - barStart} beats, not {beatsPerBar}");
        return notes;
    }
}
