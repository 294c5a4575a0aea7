using Pondling.GameSound.Audio;

namespace Pondling.GameSound.Filters;

/// <summary>Runs a chain of filters over a whole buffer. On a loop the buffer is filtered twice and the second pass
/// kept, so the filters enter the start already carrying the end's state: no seam at the loop point.</summary>
public static class BufferFilter
{
    /// <summary>Filters <paramref name="buffer"/> in place; <paramref name="chain"/> makes one channel's filters.</summary>
    public static void Apply(StereoBuffer buffer, Func<Biquad[]> chain)
    {
        Run(buffer.Left, chain(), buffer.Looped);
        Run(buffer.Right, chain(), buffer.Looped);
    }

    static void Run(float[] samples, Biquad[] filters, bool looped)
    {
        if (looped)
            foreach (var x in samples) Step(filters, x);
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)Step(filters, samples[i]);
    }

    static double Step(Biquad[] filters, double x)
    {
        foreach (var f in filters) x = f.Process(x);
        return x;
    }
}
