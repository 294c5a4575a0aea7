using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Platform.Input;

/// <summary>Tab, Shift+Tab, Enter, Space and Escape on the buttons of a screen, and the keys left to the game.</summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private readonly KeyScreen screen = new();

    public void Dispose() => screen.Dispose();

    [Theory]
    // Reading order, not creation order: the covered and the hidden button are never reached.
    [InlineData("tab tab tab tab tab tab", "r1a r1b r1c r2a r2b r1a")]
    [InlineData("shift+tab shift+tab shift+tab shift+tab shift+tab shift+tab", "r2b r2a r1c r1b r1a r2b")]
    [InlineData("tab shift+tab", "r1a r2b")]
    [InlineData("tab tab tab shift+tab", "r1a r1b r1c r1b")]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_wraps(string keys, string focused)
    {
        var seen = new List<string>();
        foreach (var key in keys.Split(' '))
        {
            screen.Keys(key);
            seen.Add(screen.Focused);
        }

        Assert.Equal(focused, string.Join(" ", seen));
        Assert.Equal("", screen.TakeSeen());
    }

    [Theory]
    [InlineData("tab tab enter", "r1b")]
    [InlineData("tab tab space", "r1b")]
    [InlineData("shift+tab enter enter", "r2b r2b")]
    public void Enter_and_space_press_the_focused_button_as_a_click_does(string keys, string clicks)
    {
        screen.Keys(keys);

        Assert.Equal(clicks, screen.TakeSeen());
        Assert.False(screen.Button("r1b").IsPressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_focused_button_that_turns_non_interactable_is_not_pressed_and_loses_the_focus(bool byGroup)
    {
        screen.Keys("tab");
        var button = screen.Button("r1a");
        if (byGroup) button.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        else button.Interactable = false;

        screen.Keys("enter space");

        Assert.Equal("-", screen.Focused);
        // Nothing pressed; the keys had nothing to do, so the game was offered them.
        Assert.Equal("key:Enter key:Space", screen.TakeSeen());
    }

    [Fact]
    public void A_button_covered_by_a_panel_loses_the_focus_and_tab_goes_into_the_panel()
    {
        screen.Keys("tab tab");
        Assert.True(screen.Button("r1b").IsFocused);

        var field = screen.OpenPanel();
        Assert.Equal("-", screen.Focused);
        Assert.False(screen.Button("r1b").IsFocused);

        screen.Keys("tab");
        Assert.True(field.IsFocused);
        screen.Keys("tab");
        Assert.Equal("p_cancel", screen.Focused);
        screen.Keys("tab tab tab");
        Assert.Equal("p_cancel", screen.Focused);
    }

    [Fact]
    public void A_pointer_press_clears_the_focus()
    {
        screen.Keys("tab");

        screen.Click(screen.Button("r2b").SceneObject.GetComponent<UiImage>()!.Rect.ScreenRect.Center);

        Assert.Equal("-", screen.Focused);
        Assert.Equal("r2b", screen.TakeSeen());
    }

    [Theory]
    // Without a focused button: Enter presses the default button, Escape the cancel button.
    [InlineData(false, "enter", "p_ok", "-", 0)]
    [InlineData(false, "escape", "p_cancel", "-", 0)]
    // A focused button takes Enter from the default one; Escape still cancels.
    [InlineData(false, "tab tab enter", "p_cancel", "p_cancel", 1)]
    [InlineData(false, "tab tab tab escape", "p_cancel", "p_ok", 1)]
    // Tab walks the field too, so Shift+Tab from the button after it goes back into it.
    [InlineData(false, "tab", "", "p_field", 0)]
    [InlineData(false, "tab tab shift+tab", "", "p_field", 1)]
    // From the focused field: it ends its edit, then the default or cancel button is pressed.
    [InlineData(true, "enter", "p_ok", "-", 1)]
    [InlineData(true, "escape", "p_cancel", "-", 1)]
    // The field keeps Space and the letters (their characters come as text): nothing is pressed or offered.
    [InlineData(true, "space f", "", "p_field", 0)]
    // Tab and Shift+Tab leave the field for the button after or before it.
    [InlineData(true, "tab", "", "p_cancel", 1)]
    [InlineData(true, "shift+tab", "", "p_ok", 1)]
    public void Enter_presses_the_default_button_and_escape_the_cancel_button_also_from_a_text_field(bool inField, string keys, string clicks, string focus,
        int editsEnded)
    {
        var field = screen.OpenPanel();
        var endings = new List<string>();
        field.OnEndEdit = endings.Add;
        field.Text = "Mochi";
        if (inField) field.Focus();
        screen.Game.Frames(1);

        screen.Keys(keys);

        Assert.Equal(clicks, screen.TakeSeen());
        Assert.Equal(focus, field.IsFocused ? "p_field" : screen.Focused);
        Assert.Equal("Mochi", field.Text);
        Assert.Equal(Enumerable.Repeat("Mochi", editsEnded), endings);
    }

    [Theory]
    // Nothing to press or reach: the key is the game's.
    [InlineData("none", "f", "key:F")]
    [InlineData("none", "escape", "key:Escape")]
    [InlineData("none", "enter", "key:Enter")]
    [InlineData("none", "backspace", "key:Backspace")]
    // Typing a name or reading an alert never fires a shortcut.
    [InlineData("text", "f", "")]
    [InlineData("text", "backspace", "")]
    [InlineData("alert", "f", "")]
    [InlineData("alert", "space", "")]
    public void A_key_nothing_used_is_offered_to_the_game_only_with_no_alert_and_no_text_focus(string state, string key, string offered)
    {
        if (state == "text") screen.OpenPanel().Focus();
        if (state == "alert") screen.Game.Runtime.Dialogs.ShowTwoButtonDialog("Sure?", _ => screen.TakeSeen());
        screen.Game.Frames(1);

        screen.Keys(key);

        Assert.Equal(offered, screen.TakeSeen());
    }

    [Theory]
    [InlineData("r1a", false, "r1a")]
    [InlineData("covered", false, "-")]
    [InlineData("r1a", true, "-")]
    public void The_hovered_button_is_the_top_button_under_the_pointer_with_no_alert_up(string over, bool alert, string hovered)
    {
        if (alert) screen.Game.Runtime.Dialogs.ShowOneButtonDialog("Done", _ => { });
        screen.Input.PointerMove(screen.Button(over).SceneObject.GetComponent<UiImage>()!.Rect.ScreenRect.Center);
        screen.Game.Frames(1);

        var buttons = screen.Game.Runtime.FindComponents<UiButton>().Where(b => b.IsHovered).Select(b => b.SceneObject.Name);
        Assert.Equal(hovered, buttons.SingleOrDefault() ?? "-");
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_button_only_while_it_has_the_focus()
    {
        var ring = screen.Input.Buttons.RingStyle;
        var rect = screen.Button("r1b").SceneObject.GetComponent<UiImage>()!.Rect.ScreenRect;
        bool RingDrawn() => screen.Game.Runtime.DrawList.Commands.Any(c =>
            c.Kind == DrawKind.RoundedRect && c.Color2 == ring.Color && c.Rect == rect.Inset(-ring.Gap));
        Assert.False(RingDrawn());

        screen.Keys("tab tab");
        Assert.True(RingDrawn());

        screen.Click(new System.Numerics.Vector2(2, 2));
        Assert.False(RingDrawn());
    }

    [Fact]
    public void The_ring_is_drawn_over_its_canvas_and_below_a_dialog_canvas_above_it()
    {
        var ring = screen.Input.Buttons.RingStyle;
        var veilColor = Rgba.FromHex("#123456");
        // A dialog canvas's veil over the screen that lets the pointer through, so the button stays reachable.
        var dialog = screen.Game.Runtime.CreateObject("dialog canvas");
        dialog.AddComponent<Canvas>(c => c.Layer = CanvasLayer.Dialog);
        screen.Game.Runtime.CreateObject("veil", dialog).AddComponent<UiImage>(i =>
        {
            i.Color = veilColor;
            i.RaycastTarget = false;
        }).Rect.Stretch();

        screen.Keys("tab");

        // r1a has the focus; r1b, made last, is the canvas's last graphic.
        var commands = screen.Game.Runtime.DrawList.Commands.ToList();
        int FaceOf(string name) => commands.FindIndex(c => c.Rect == screen.Button(name).SceneObject.GetComponent<UiImage>()!.Rect.ScreenRect);
        var drawnRing = commands.FindIndex(c => c.Kind == DrawKind.RoundedRect && c.Color2 == ring.Color);
        var veil = commands.FindIndex(c => c.Color == veilColor);
        Assert.True(FaceOf("r1a") >= 0 && FaceOf("r1b") > FaceOf("r1a") && FaceOf("r1b") < drawnRing, $"the ring ({drawnRing}) is not over the canvas (its last graphic {FaceOf("r1b")})");
        Assert.True(veil > 0 && drawnRing < veil, $"the ring ({drawnRing}) is not below the dialog canvas ({veil})");
    }

    [Fact]
    public void A_text_input_hidden_while_focused_gives_the_next_key_to_the_buttons()
    {
        var field = screen.OpenPanel();
        field.Focus();
        screen.Game.Frames(1);

        field.SceneObject.Parent!.SetActive(false);
        screen.Keys("f tab");

        Assert.False(field.IsFocused);
        Assert.Equal("key:F", screen.TakeSeen());
        Assert.Equal("r1a", screen.Focused);
    }
}
