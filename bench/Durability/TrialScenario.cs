using System.Text;

namespace Pondling.Durability;

/// <summary>
/// The scenario a kill trial runs: a year-old creature whose pool is raised, then cycles of feeding,
/// water changes, going away and back, clock moves (forward and back) and a death that resets the save,
/// with a fresh creature chosen each time. A dump follows every change, numbered in order, so the last
/// complete dump names what the run had committed by then.
/// </summary>
internal static class TrialScenario
{
    public const int Cycles = 4;

    /// <summary>The clock every trial starts at (the seed's dates are set against it).</summary>
    public static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.FromHours(9));

    public static string DumpName(int index) => $"d{index:D3}.json";

    public static string Text()
    {
        var s = new Builder();
        s.Step("frames 2").Step("answer close").Step("wait 2").Dump();
        s.Step("press pool").Step("frames 1").Step("answer ok").Step("wait 3").Dump();
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            s.Step("press food").Step("press food").Step("wait 6").Dump();
            s.Step("press water").Step("wait 3").Step("press modal_close").Step("wait 2").Dump();
            s.Step("pause").Step("resume").Step("frames 5").Step("clock +3h").Step("frames 5").Dump();
            s.Step("clock -2h").Step("press food").Step("wait 4").Dump();
            // The first time away is spared (once per installation); every later one ends in a reset.
            s.Step("clock +8d").Step("wait 11").Dump();
            if (cycle == 0) s.Step("clock +8d").Step("wait 11").Dump();
            s.Step("answer close").Step("frames 3").Dump();
            s.Step("press select_mizu").Step("answer ok").Step("frames 30").Step("answer close").Step("frames 30").Step("answer close").Step("frames 30").Dump();
        }
        return s.ToString();
    }

    private sealed class Builder
    {
        private readonly StringBuilder text = new("# Written by bench/Durability: keeps the save changing until it is killed.\n");
        private int dumps;

        public Builder Step(string line)
        {
            text.Append(line).Append('\n');
            return this;
        }

        public Builder Dump() => Step("dump " + DumpName(++dumps));

        public override string ToString() => text.ToString();
    }
}
