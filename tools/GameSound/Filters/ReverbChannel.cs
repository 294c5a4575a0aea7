namespace Pondling.GameSound.Filters;

/// <summary>One side of the reverb: its combs in parallel, then its all-passes in series. The right side's delays
/// are a few samples longer than the left's, which makes the two sides differ and the room sound wide.</summary>
public sealed class ReverbChannel(int[] combs, int[] allpasses, int spread, double feedback, double damping)
{
    readonly CombFilter[] combFilters = combs.Select(d => new CombFilter(d + spread, feedback, damping)).ToArray();
    readonly AllpassFilter[] allpassFilters = allpasses.Select(d => new AllpassFilter(d + spread)).ToArray();

    /// <summary>The reverberated sample for one input sample.</summary>
    public double Process(double input)
    {
        double sum = 0;
        foreach (var c in combFilters) sum += c.Process(input);
        foreach (var a in allpassFilters) sum = a.Process(sum);
        return sum;
    }
}
