using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;

namespace Pondling.Tests.Platform.Input;

/// <summary>The alert box from the keyboard: Tab and Shift+Tab move its ring, Enter, Space and Escape answer.</summary>
public sealed class AlertKeyboardTests : IDisposable
{
    private readonly KeyScreen screen = new();
    private readonly List<string> answers = new();

    public void Dispose() => screen.Dispose();

    private NativeDialogService Dialogs => screen.Game.Runtime.Dialogs;

    [Theory]
    // Two buttons, cancel on the left: Tab takes the first, Shift+Tab the last, both wrap.
    [InlineData(2, "tab space", "False")]
    [InlineData(2, "tab tab space", "True")]
    [InlineData(2, "tab tab tab enter", "False")]
    [InlineData(2, "shift+tab space", "True")]
    [InlineData(2, "tab enter", "False")]
    // Without a focused button, Enter answers decide, Escape cancel, and Space nothing.
    [InlineData(2, "enter", "True")]
    [InlineData(2, "escape", "False")]
    [InlineData(2, "space", "")]
    // A one-button alert closes on Escape as on Enter.
    [InlineData(1, "escape", "True")]
    [InlineData(1, "tab space", "True")]
    [InlineData(1, "enter", "True")]
    public void Tab_moves_the_focus_among_the_alert_buttons_and_the_keys_answer(int buttons, string keys, string answer)
    {
        if (buttons == 2) Dialogs.ShowTwoButtonDialog("Sure?", a => answers.Add(a.ToString()));
        else Dialogs.ShowOneButtonDialog("Done", a => answers.Add(a.ToString()));
        screen.Game.Frames(1);

        screen.Keys(keys);

        Assert.Equal(answer, string.Join(" ", answers));
        Assert.Equal(answer == "" ? 1 : 0, Dialogs.Pending.Count);
        // The screen beneath never hears a key.
        Assert.Equal("", screen.TakeSeen());
        Assert.Equal("-", screen.Focused);
    }

    [Fact]
    public void The_next_alert_starts_without_a_focus_and_a_pointer_press_clears_it()
    {
        Dialogs.ShowOneButtonDialog("first", a => answers.Add("first"));
        Dialogs.ShowTwoButtonDialog("second", a => answers.Add("second " + a));
        screen.Game.Frames(1);

        screen.Keys("tab");
        Assert.Equal(AlertButtonRole.Close, Dialogs.View.FocusedRole);
        screen.Keys("space");
        Assert.Null(Dialogs.View.FocusedRole);

        screen.Keys("tab tab");
        Assert.Equal(AlertButtonRole.Decide, Dialogs.View.FocusedRole);
        // A press on the card, off the buttons, answers nothing and takes the ring away.
        screen.Click(Dialogs.View.CurrentLayout()!.Message.Center);
        Assert.Null(Dialogs.View.FocusedRole);
        Assert.Equal(["first"], answers);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_alert_button()
    {
        Dialogs.ShowTwoButtonDialog("Sure?", _ => { });
        var ring = screen.Input.Buttons.RingStyle;
        int Rings() => screen.Game.Runtime.DrawList.Commands.Count(c => c.Kind == DrawKind.RoundedRect && c.Color2 == ring.Color);

        screen.Game.Frames(1);
        Assert.Equal(0, Rings());
        screen.Keys("tab");

        var cancel = Dialogs.View.CurrentLayout()!.Buttons[0].Rect;
        var drawn = Assert.Single(screen.Game.Runtime.DrawList.Commands, c => c.Kind == DrawKind.RoundedRect && c.Color2 == ring.Color);
        Assert.True(drawn.Rect.X < cancel.X && drawn.Rect.Right > cancel.Right && drawn.Rect.Y < cancel.Y, $"the ring {drawn.Rect} is not around {cancel}");
    }

    [Theory]
    // Answered from the keyboard, the alert gives the focus back to the button it covered.
    [InlineData("escape", "r1b")]
    // A pointer press drops the focus for good.
    [InlineData("click", "-")]
    public void The_button_an_alert_covered_has_the_focus_again_once_it_is_answered_by_key(string answer, string focus)
    {
        screen.Keys("tab tab");
        Dialogs.ShowTwoButtonDialog("Sure?", a => answers.Add(a.ToString()));
        screen.Game.Frames(1);
        Assert.Equal("-", screen.Focused);

        if (answer == "click") screen.Click(Dialogs.View.CurrentLayout()!.Buttons[0].Rect.Center);
        else screen.Keys(answer);
        screen.Game.Frames(1);

        Assert.Equal(["False"], answers);
        Assert.Equal(focus, screen.Focused);
    }

    [Theory]
    // Focused on its cancel from the start, Enter answers cancel.
    [InlineData(2, AlertButtonRole.Cancel, "False")]
    // A role the alert has no button for is not taken: Enter still answers close.
    [InlineData(1, AlertButtonRole.Cancel, "True")]
    public void An_alert_can_start_with_a_button_focused_that_it_has(int buttons, AlertButtonRole role, string answer)
    {
        var id = buttons == 2
            ? Dialogs.ShowTwoButtonDialog("Sure?", a => answers.Add(a.ToString()))
            : Dialogs.ShowOneButtonDialog("Done", a => answers.Add(a.ToString()));
        Dialogs.View.Focus(id, role);
        screen.Game.Frames(1);

        screen.Keys("enter");

        Assert.Equal([answer], answers);
    }
}
