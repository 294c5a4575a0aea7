using Pondling.Desktop;
using Pondling.Platform.Input;
using Raylib_cs;

namespace Pondling.Tests.Platform.Input;

/// <summary>The window's polls become router events: every click however short, in order, once; and every queued key.</summary>
public sealed class RaylibInputTests : IDisposable
{
    private readonly ClickScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Runs polls of the window, one frame each: "dA" the button goes down on A, "uB" up on B ("P" is the pool),
    /// "|" ends a poll. Raylib's own per-poll state is kept as raylib keeps it.
    /// </summary>
    private void Play(ScriptedRaylibInput window, string polls)
    {
        var input = new RaylibInput(window);
        foreach (var poll in polls.Split('|'))
        {
            foreach (var token in poll.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                window.Button(token[0] == 'd', scene.PointOf(token[1]));
            input.Poll(scene.Game.Runtime.Input);
            window.Polled();
            scene.Game.Frames(1);
        }
    }

    [Theory]
    // A press and release between two polls: raylib's state shows neither, the recorded changes show both.
    [InlineData("dA uA", "A")]
    [InlineData("dP uP", "pool down pool up")]
    // A long frame: every click made during it, in order.
    [InlineData("dA uA dB uB dA uA", "A B A")]
    [InlineData("dP uP dP uP dB uB", "pool down pool up pool down pool up B")]
    // Held across polls: raylib's state shows the press and the release too, and each is delivered once.
    [InlineData("dA | uA", "A")]
    [InlineData("dA | | uA dB | uB", "A B")]
    // A release of a press made before recording began clicks nothing.
    [InlineData("uA | dB uB", "B")]
    public void Each_recorded_press_and_release_reaches_the_game_once_in_order(string polls, string expected)
    {
        Play(new ScriptedRaylibInput(), polls);

        Assert.Equal(expected, scene.Seen);
        Assert.False(scene.Game.Runtime.Input.PointerHeld);
    }

    [Theory]
    // Where the window cannot report each change, the polled state is used: a click held across polls.
    [InlineData("dA | uA", "A")]
    [InlineData("dP | | uP", "pool down pool up")]
    // A press and release seen together are a whole click at the pointer's position.
    [InlineData("pressed released @A", "A")]
    // Both seen with the button down now: the earlier press was let go and a new one made.
    [InlineData("dB | pressed released down @A | uA", "A")]
    public void Without_recorded_changes_the_polled_state_is_delivered_once(string polls, string expected)
    {
        var window = new ScriptedRaylibInput { RecordingRefusal = "not on this platform" };
        if (polls.Contains('@')) PlayStates(window, polls);
        else Play(window, polls);

        Assert.Equal(expected, scene.Seen);
        Assert.Single(scene.Game.LogLines, l => l.Contains("clicks are read from the window's state once a frame (not on this platform)"));
    }

    // Polls given as raylib's state words ("pressed", "released", "down", "@A") or button changes ("dA", "uA").
    private void PlayStates(ScriptedRaylibInput window, string polls)
    {
        var input = new RaylibInput(window);
        foreach (var poll in polls.Split('|'))
        {
            foreach (var token in poll.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token == "pressed") window.LeftPressed = true;
                else if (token == "released") window.LeftReleased = true;
                else if (token == "down") window.LeftDown = true;
                else if (token[0] == '@') window.MousePosition = scene.PointOf(token[1]);
                else window.Button(token[0] == 'd', scene.PointOf(token[1]));
            }
            input.Poll(scene.Game.Runtime.Input);
            window.Polled();
            scene.Game.Frames(1);
        }
    }

    [Theory]
    // Every press raylib queued since the last poll, also of a key let go again, then the keys held and repeating.
    [InlineData("Enter KpEnter", "", "Enter Enter")]
    [InlineData("Left Left", "Left", "Left Left Left")]
    [InlineData("Backspace", "Backspace Delete", "Backspace Backspace Delete")]
    // A letter and the space bar are left to the typed characters; Tab goes last, as it leaves the input for a button.
    [InlineData("A Space Home End Escape Delete Tab", "", "Home End Escape Delete Tab")]
    // Ctrl+V pastes the clipboard as typed text; V alone is left to the typed characters.
    [InlineData("LeftControl V", "", "text:✿ pasted")]
    [InlineData("V", "", "")]
    public void Queued_key_presses_each_reach_the_focused_input(string keys, string repeated, string expected)
    {
        var window = new ScriptedRaylibInput { Clipboard = "✿ pasted" };
        foreach (var key in keys.Split(' ')) window.Keys.Enqueue(Enum.Parse<KeyboardKey>(key));
        foreach (var key in repeated.Split(' ', StringSplitOptions.RemoveEmptyEntries)) window.Repeated.Add(Enum.Parse<KeyboardKey>(key));
        if (keys.Contains("Control")) window.Held.Add(KeyboardKey.LeftControl);
        var target = new InputJournal();
        scene.Game.Runtime.Input.Focus = target;

        new RaylibInput(window).Poll(scene.Game.Runtime.Input);
        scene.Game.Frames(1);

        Assert.Equal(expected, string.Join(" ", target.Seen));
    }

    [Theory]
    [InlineData("F Space Escape", "", "F Space Escape")]
    // Shift on either side rides along with the key.
    [InlineData("F", "LeftShift", "F+shift")]
    [InlineData("Escape", "RightShift", "Escape+shift")]
    // A modifier pressed and let go within the poll still rides along with the keys after it, not before.
    [InlineData("F LeftShift G", "", "F G+shift")]
    [InlineData("Escape", "up:RightShift", "Escape+shift")]
    [InlineData("LeftControl Q", "", "")]
    // A letter or space with Ctrl or Alt is another command; AltGr's character comes as text.
    [InlineData("F Space", "LeftControl", "")]
    [InlineData("Q", "RightAlt", "")]
    [InlineData("Escape", "LeftControl", "Escape")]
    public void Letters_space_and_shift_reach_the_game_with_no_input_focused(string keys, string held, string expected)
    {
        var window = new ScriptedRaylibInput();
        foreach (var key in keys.Split(' ')) window.Keys.Enqueue(Enum.Parse<KeyboardKey>(key));
        // "up:" is a modifier let go since the last poll: it was held when the keys went down.
        if (held.StartsWith("up:", StringComparison.Ordinal)) window.Released.Add(Enum.Parse<KeyboardKey>(held[3..]));
        else if (held.Length > 0) window.Held.Add(Enum.Parse<KeyboardKey>(held));
        var offered = new List<string>();
        scene.Game.Runtime.Input.UnhandledKey += (key, shift) => offered.Add(key + (shift ? "+shift" : ""));

        new RaylibInput(window).Poll(scene.Game.Runtime.Input);
        scene.Game.Frames(1);

        Assert.Equal(expected, string.Join(" ", offered));
    }

    [Fact]
    public void Shift_tab_from_the_window_moves_the_focus_backwards()
    {
        var window = new ScriptedRaylibInput();
        window.Keys.Enqueue(KeyboardKey.Tab);
        window.Held.Add(KeyboardKey.LeftShift);

        new RaylibInput(window).Poll(scene.Game.Runtime.Input);
        scene.Game.Frames(1);

        Assert.Same(scene.B, scene.Game.Runtime.Input.Buttons.FocusedButton);
    }

    [Fact]
    public void Typed_characters_arrive_as_one_text_without_lone_surrogates()
    {
        var window = new ScriptedRaylibInput();
        foreach (var c in new[] { 'a', 0x1F41F, 0xD800, 'b' }) window.Chars.Enqueue(c);
        var target = new InputJournal();
        scene.Game.Runtime.Input.Focus = target;

        new RaylibInput(window).Poll(scene.Game.Runtime.Input);
        scene.Game.Frames(1);

        Assert.Equal(["text:a🐟b"], target.Seen);
    }

    private sealed class InputJournal : ITextInputTarget
    {
        public List<string> Seen { get; } = new();
        public void OnText(string text) => Seen.Add("text:" + text);
        public void OnKey(KeyName key) => Seen.Add(key.ToString());
    }
}
