namespace Pondling.GameSound.Filters;

/// <summary>A feedback comb with a low-pass in its loop, the building block of the reverb's decaying echoes.</summary>
public sealed class CombFilter(int delay, double feedback, double damping)
{
    readonly double[] line = new double[delay];
    int index;
    double store;

    /// <summary>Feeds one sample in and returns the echo that comes out.</summary>
    public double Process(double input)
    {
        var output = line[index];
        store = output * (1 - damping) + store * damping;
        line[index] = input + store * feedback;
        if (++index == line.Length) index = 0;
        return output;
    }
}
