using Pondling.Desktop;

namespace Pondling.Tests.Desktop;

/// <summary>Sequences of the three causes (minimized, hidden, locked) and when the game goes to the background and comes back.</summary>
public sealed class BackgroundStateTests
{
    // Each step names the causes that hold ("m", "h", "l", "." for none); each answer is "T" (goes), "F" (comes back) or "-".
    [Theory]
    [InlineData(". . .", "- - -")]
    [InlineData("m .", "T F")]
    [InlineData("h .", "T F")]
    [InlineData("l .", "T F")]
    // A window manager that unmaps what it minimizes: one trip, back only when both have ended, in either order.
    [InlineData("m mh h .", "T - - F")]
    [InlineData("mh m .", "T - F")]
    // Locked while minimized, restored before unlocking, and the other way round.
    [InlineData("m ml l .", "T - - F")]
    [InlineData("l ml m . .", "T - - F -")]
    // All three at once, ended one at a time.
    [InlineData("mhl hl l .", "T - - F")]
    // Back and away again: each trip is told once.
    [InlineData("h . h h . m .", "T F T - F T F")]
    public void The_game_goes_when_the_first_cause_begins_and_comes_back_when_the_last_ends(string steps, string answers)
    {
        var state = new BackgroundState();

        var told = steps.Split(' ').Select(s => state.Update(s.Contains('m'), s.Contains('h'), s.Contains('l')) switch
        {
            true => "T",
            false => "F",
            null => "-",
        });

        Assert.Equal(answers, string.Join(' ', told));
    }
}
