namespace Pondling.GameSound.Filters;

/// <summary>A Schroeder all-pass that smears the reverb's echoes into a smooth wash without colouring it.</summary>
public sealed class AllpassFilter(int delay)
{
    readonly double[] line = new double[delay];
    int index;

    /// <summary>Feeds one sample in and returns the diffused sample.</summary>
    public double Process(double input)
    {
        var delayed = line[index];
        line[index] = input + delayed * 0.5;
        if (++index == line.Length) index = 0;
        return delayed - input;
    }
}
