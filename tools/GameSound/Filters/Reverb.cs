using Pondling.GameSound.Audio;

namespace Pondling.GameSound.Filters;

/// <summary>A stereo room reverb of parallel damped combs and series all-passes (the well-known Schroeder–Moorer
/// layout, tuned for 44.1 kHz). A looped input is processed twice and the second pass kept, so the tail of the end
/// rings on into the start.</summary>
public static class Reverb
{
    static readonly int[] Combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    static readonly int[] Allpasses = [556, 441, 341, 225];
    const int Spread = 23;

    /// <summary>The wet signal of <paramref name="send"/>, as a new buffer of the same length.</summary>
    public static StereoBuffer Process(StereoBuffer send, ReverbSettings settings)
    {
        var feedback = settings.Room * 0.28 + 0.7;
        var damping = settings.Damping * 0.4;
        var left = new ReverbChannel(Combs, Allpasses, 0, feedback, damping);
        var right = new ReverbChannel(Combs, Allpasses, Spread, feedback, damping);
        var preDelay = new double[Math.Max(1, (int)(settings.PreDelay * StereoBuffer.SampleRate))];
        var wet1 = settings.Width / 2 + 0.5;
        var wet2 = (1 - settings.Width) / 2;
        var output = new StereoBuffer(send.Length, send.Looped);
        var passes = send.Looped ? 2 : 1;
        var p = 0;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < send.Length; i++)
            {
                var input = preDelay[p];
                preDelay[p] = (send.Left[i] + send.Right[i]) * 0.015;
                if (++p == preDelay.Length) p = 0;
                var l = left.Process(input);
                var r = right.Process(input);
                if (pass != passes - 1) continue;
                output.Left[i] = (float)(l * wet1 + r * wet2);
                output.Right[i] = (float)(r * wet1 + l * wet2);
            }
        }
        return output;
    }
}
