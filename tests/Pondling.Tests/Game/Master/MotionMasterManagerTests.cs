/*
 * Checks the motion table as the game serves it, through the manager that MasterGame creates on
 * first use. The manager absorbs the loader's exception, so a malformed table shows up as one
 * logged error beside the rows that were kept.
 */
using Pondling.Game.Master;

namespace Pondling.Tests.Game.Master;

public sealed class MotionMasterManagerTests : IDisposable
{
    /// <summary>Rows for the chain rules: a repeated trigger, a row without a motion inside a chain, a follower
    /// that is missing, and chains that come back to a trigger they passed (the creature's tests use them too).</summary>
    internal const string Table =
        "trigger,layer,motion,is_loop,next_trigger\n" +
        "front_swim,0,swim,1,\n" +
        "eat,0,eat_start,0,eat_mid\n" +
        "eat_mid,2,,0,eat_end\n" +
        "eat_end,3,eat_idle,1,\n" +
        "front_swim,0,swim_second,1,\n" +
        "loop_a,0,a,0,loop_b\n" +
        "loop_b,1,b,1,loop_a\n" +
        "self,0,s,0,self\n" +
        "to_missing,0,m,0,nowhere\n";

    private readonly MasterGame game = new(motionMaster: Table);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Get_returns_the_first_exact_match_or_a_fresh_empty_row()
    {
        var motions = game.Motions;

        // Two rows carry "front_swim"; "swim" comes from the earlier one, not "swim_second".
        Assert.Equal("swim", motions.Get("front_swim").motion);
        var missing = motions.Get("Front_Swim");
        Assert.Equal(("", 0, "", false, ""), (missing.trigger, missing.layer, missing.motion, missing.is_loop, missing.next_trigger));
        // Each miss returns a new row, so a change made to one cannot show up in another.
        Assert.NotSame(missing, motions.Get("Front_Swim"));
        // The count includes the repeated trigger and shows that misses add nothing to the table.
        Assert.Equal(9, motions.GetAll().Count);
    }

    [Theory]
    [InlineData("trigger,layer,motion,is_loop,next_trigger\nok,0,a,0,\nbad,x,b,0,\nlater,0,c,0,\n", new[] { "ok" },
        "Error: the master table \"Master/MotionMaster\" is malformed (the column \"layer\" holds \"x\", which is not a number); the 1 row read before the fault stays")]
    [InlineData("\n\n", new string[0],
        "Error: the master table \"Master/MotionMaster\" is malformed (it is empty); it has no rows")]
    public void A_malformed_table_logs_one_error_and_keeps_the_rows_before_the_fault(string table, string[] kept, string error)
    {
        using var bad = new MasterGame(motionMaster: table);

        Assert.Equal(kept, bad.Motions.GetAll().Select(r => r.trigger));
        // "later" stands after the fault, so its lookup falls back to an empty row.
        Assert.Equal("", bad.Motions.Get("later").motion);
        Assert.Equal([error], bad.LogLines);
    }
}
