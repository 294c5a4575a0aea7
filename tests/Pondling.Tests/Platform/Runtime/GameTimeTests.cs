/*
 * Checks how a frame's length is turned into game time: held between zero and a third of a second,
 * for the clock itself and for waits measured by it.
 */
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Runtime;

public sealed class GameTimeTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1 / 60.0, 1 / 60.0)]
    [InlineData(0.25, 0.25)]
    [InlineData(1 / 3.0, 1 / 3.0)]
    [InlineData(0.5, 1 / 3.0)]
    [InlineData(30.0, 1 / 3.0)]
    [InlineData(-1.0, 0.0)]
    public void A_frame_counts_as_at_most_a_third_of_a_second(double frameSeconds, double counted)
    {
        var time = game.Runtime.Time;
        // Moves the clock off zero, so the change is measured against a running game.
        game.Runtime.Step(1 / 60.0);
        var before = time.Time;

        game.Runtime.Step(frameSeconds);

        Assert.Equal(counted, time.DeltaTime, 1e-6);
        Assert.Equal(before + counted, time.Time, 1e-6);
        // A frame clamped to zero length still counts as a frame.
        Assert.Equal(2, time.FrameCount);
    }

    [Fact]
    public void A_wait_is_not_skipped_by_stalled_frames()
    {
        var owner = game.Runtime.CreateObject("owner").AddComponent<Probe>();
        // Stays 0 if the wait never ends.
        var resumedInFrame = 0L;
        owner.StartTask(WaitOneSecond());

        IEnumerator<object?> WaitOneSecond()
        {
            yield return Wait.Seconds(1);
            resumedInFrame = game.Runtime.Time.FrameCount;
        }

        // Three stalls of 5 s count as 3 × 1/3 s: the wait ends in the third.
        for (var i = 0; i < 4; i++) game.Runtime.Step(5.0);
        // The fourth step leaves room for a late resume to be noticed.
        Assert.Equal(3, resumedInFrame);
    }
}
