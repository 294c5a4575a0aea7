/*
 * Runs the hand-written measurement whose flag comes first, passing back its exit code, or else
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Pondling.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The pattern strips the flag; with nothing after it, rest is empty and the default
        // duration applies.
        if (args is ["--locked-save", .. var rest]) return LockedSaveMeasurement.Run(rest);
        if (args is ["--hostile-replies", .. var launches]) return HostileReplyMeasurement.Run(launches);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
