/*
 * Drives the name entry panel as a player would, from opening it to OK or Cancel. The constructor
 * brings every test to the same point: a stored creature named "Mochi", the main scene running and
 * no alert up. A test then opens the panel, edits the field through typed text and keys, and
 * presses a button. Edits stay in the field until name_ok passes them to the creature, so tests
 * compare the field, the creature's name and the flushed file separately.
 */
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Scenes;
using Pondling.Platform.Input;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Creature;

/// <summary>The name entry panel over the running main scene, typed into and pressed through the real input routing.</summary>
public sealed class PanelNameInputTests : IDisposable
{
    private readonly PanelGame game = new();

    public PanelNameInputTests()
    {
        // The order matters: the creature must be stored before Launch, or the scene would start
        // without a type, and the alerts can be answered only once the launch has raised them.
        game.SeedCreature("mizu", "Mochi");
        game.Launch();
        game.CloseAlerts();
    }

    public void Dispose() => game.Dispose();

    private UiInputField Field(NameInputPanel panel) => panel.inputField!;

    [Fact]
    public void The_panel_opens_on_the_stored_name_ready_for_typing()
    {
        var panel = game.OpenNamePanel();
        var field = Field(panel);

        Assert.Equal("name_input", field.SceneObject.Name);
        // The caret stands behind the fifth and last letter, which is why text typed in the other
        // tests is appended to "Mochi".
        Assert.Equal(("Mochi", 5), (field.Text, field.CaretPosition));
        Assert.True(field.IsFocused);
        Assert.Equal(NameInputPanelTemplate.CharacterLimit, field.CharacterLimit);
        Assert.Equal(game.Text("UI_NAME_INPUT_PLACEHOLDER"), field.Placeholder);
        Assert.Equal([("NameInputPanel", "Mochi")], NameInputPanel.OpenPanels(game.Runtime));
        var labels = panel.SceneObject.GetComponentsInChildren<UiLabel>().Select(l => l.Text).ToList();
        Assert.Contains(game.Text("UI_NAME_INPUT_TITLE"), labels);
        Assert.Contains(game.Text("UI_NAME_INPUT_OK"), labels);
        Assert.Contains(game.Text("UI_NAME_INPUT_CANCEL"), labels);
    }

    [Fact]
    public void Ok_stores_what_the_field_holds_and_closes_the_panel()
    {
        game.OpenNamePanel();
        game.Type("ちゃん");

        game.Press("name_ok");

        Assert.Equal("Mochiちゃん", game.Player.GetPlayerName());
        Assert.Equal("Mochiちゃん", game.Flushed(SaveKeys.PlayerName));
        Assert.Null(game.NamePanel);
        Assert.Empty(NameInputPanel.OpenPanels(game.Runtime));
        // Closing must also release the input focus, or later typing would still be aimed at a
        // field that is gone.
        Assert.Null(game.Runtime.Input.Focus);
    }

    [Fact]
    public void Cancel_closes_the_panel_and_keeps_the_old_name()
    {
        game.OpenNamePanel();
        game.Type("ちゃん");

        game.Press("name_cancel");

        Assert.Equal("Mochi", game.Player.GetPlayerName());
        Assert.Null(game.NamePanel);
    }

    [Fact]
    public void Ok_with_an_empty_field_stores_an_empty_name()
    {
        game.OpenNamePanel();
        // One Backspace for each letter of "Mochi", working back from the caret at the end.
        for (var i = 0; i < 5; i++) game.Key(KeyName.Backspace);

        game.Press("name_ok");

        // Flushed answers "<absent>" for a missing key, so this shows that an empty name was
        // stored.
        Assert.Equal("", game.Flushed(SaveKeys.PlayerName));
    }

    [Fact]
    public void A_name_has_at_most_twelve_characters()
    {
        game.OpenNamePanel();
        // Five letters plus ten typed characters make fifteen; the field keeps twelve, so only the
        // first seven typed ones remain.
        game.Type("ぽちぽちぽちぽちぽち");
        game.Press("name_ok");

        Assert.Equal("Mochiぽちぽちぽちぽ", game.Player.GetPlayerName());
    }

    [Theory]
    [MemberData(nameof(HostileNames.Labels), MemberType = typeof(HostileNames))]
    public void A_typed_or_pasted_name_keeps_to_the_limits(string label)
    {
        var (name, kept) = HostileNames.Case(label);
        var panel = game.OpenNamePanel();
        // The field is emptied first, since "Mochi" would otherwise use up five of the twelve
        // characters and the result would not match the kept name.
        for (var i = 0; i < 5; i++) game.Key(KeyName.Backspace);

        game.Type(name);

        // Checked before OK is pressed, so the limits are shown to hold in the field itself and
        // not only when the name is stored.
        Assert.Equal(kept, Field(panel).Text);
        game.Press("name_ok");
        Assert.Equal(kept, game.Player.GetPlayerName());
        Assert.Equal(kept, game.Flushed(SaveKeys.PlayerName));
    }

    [Fact]
    public void The_panel_opens_on_a_stored_name_cut_to_the_limits()
    {
        // Sixteen characters written straight to the store, past the cut that SetPlayerName makes;
        // the panel must shorten them to twelve and put the caret behind the last one kept.
        game.Store.SetString(SaveKeys.PlayerName, "寿限無寿限無五劫の擦り切れ海砂利");

        var panel = game.OpenNamePanel();

        Assert.Equal("寿限無寿限無五劫の擦り切", Field(panel).Text);
        Assert.Equal(12, Field(panel).CaretPosition);
    }

    [Theory]
    [InlineData("ぽち\n", "Mochiぽち")]               // Enter typed as a character
    [InlineData("ぽ\r\nち\nた\r", "Mochiぽちた")]     // a paste with several line breaks
    public void A_line_break_is_taken_out_and_ends_the_editing_without_storing(string typed, string expected)
    {
        // Ending the edit is not the same as OK: the creature keeps "Mochi" while the unfocused
        // field holds the new text, and pressing name_ok afterwards still stores it.
        var panel = game.OpenNamePanel();

        game.Type(typed);

        Assert.Equal(expected, Field(panel).Text);
        Assert.False(Field(panel).IsFocused);
        Assert.Equal("Mochi", game.Player.GetPlayerName());
        game.Type("more"); // reaches nothing now
        Assert.Equal(expected, Field(panel).Text);
        game.Press("name_ok");
        Assert.Equal(expected, game.Player.GetPlayerName());
    }

    // OnTextChange on a text with line breaks, in frame N:
    //   N     the line breaks are gone; the task waits a frame
    //   N+1   the field is hidden; the task waits another frame
    //   N+2   the field is shown again, without the focus
    [Fact]
    public void A_text_change_with_line_breaks_hides_the_field_for_one_frame()
    {
        var panel = game.OpenNamePanel();
        var field = Field(panel);

        field.Text = "Mo\nchi\r"; // the field reports the change to the panel
        Assert.Equal("Mochi", field.Text);
        Assert.True(field.SceneObject.ActiveSelf);

        game.Frames(1);
        Assert.False(field.SceneObject.ActiveSelf);
        game.Frames(1);
        Assert.True(field.SceneObject.ActiveSelf);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Another_button_name_does_nothing()
    {
        var panel = game.OpenNamePanel();

        // Calls the handler directly, without the input routing; the frame that follows gives a
        // closing panel time to disappear before the check.
        panel.OnButtonClick("close");
        game.Frames(1);

        Assert.NotNull(game.NamePanel);
    }
}
