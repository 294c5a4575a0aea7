/*
 * Plays the running main scene by sending key events to the runtime's input, then checks focus,
 * game state, open panels, stored values and the button reports that were sent. Keys mostly go
 * through a helper that also runs one frame, so a result can be read right after the press; longer
 * waits let menus and panels finish opening or closing. xUnit builds a new instance of the class
 * for each test case, so focus, menu phase and saved data do not carry over between cases. The
 * shortcut cases come from a table that pairs a starting situation with the expected report and
 * outcome.
 */
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Ui;
using Pondling.Platform.Input;
using Pondling.Tests.Game.Core;
using static Pondling.Game.Core.AppManager.STATE;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// The main scene played from the keyboard alone, through the real input routing: the focus order of the
/// main screen and the menu, the shortcuts and where they are refused, Escape and Enter on the game's panels.
/// </summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    private void Key(KeyName key, bool shift = false)
    {
        scene.Runtime.Input.Key(key, shift);
        scene.Frames(1);
    }

    /// <summary>
    /// Null while no button holds the focus.
    /// </summary>
    private string? Focused => scene.Runtime.Input.Buttons.FocusedButton?.SceneObject.Name;
    private MenuPhase Menu => scene.Find<ButtonManager>().MenuState;

    /// <summary>
    /// The focus is read after each Tab, so the starting focus is not in the list. A count one
    /// above the number of buttons therefore ends on the wrap back to the first.
    /// </summary>
    private List<string?> TabThrough(int count)
    {
        var seen = new List<string?>();
        for (var i = 0; i < count; i++)
        {
            Key(KeyName.Tab);
            seen.Add(Focused);
        }
        return seen;
    }

    [Theory]
    [InlineData(false, new[] { "food", "water", "picture", "watch", "menu", "food" })]
    [InlineData(true, new[] { "food", "water", "pool", "picture", "watch", "menu", "food" })]
    public void Tab_walks_the_main_screens_buttons_left_to_right_and_wraps(bool poolDue, string[] order)
    {
        // The creature's age is set before the scene runs; a year of life is what brings the pool
        // button into the row.
        if (poolDue) scene.LifeBegan(TimeSpan.FromDays(365));
        scene.Running();
        scene.Seconds(1);

        Assert.Equal(order, TabThrough(order.Length));
        Key(KeyName.Tab, shift: true);
        // The walk ended on the wrapped "food", so one step back must give the entry before it,
        // "menu".
        Assert.Equal(order[^2], Focused);
    }

    [Fact]
    public void In_the_menu_Tab_stays_among_its_buttons_in_reading_order_and_Escape_closes_it()
    {
        scene.Running();
        Key(KeyName.M);
        scene.Seconds(0.5);
        // Fourteen buttons and then "name" again: the fifteenth Tab must wrap inside the menu and
        // not reach the bar beneath it.
        string[] order =
        [
            "name", "reset", "bgm", "sound", "lang", "data_transfer_add", "data_transfer_get", "review", "policy", "other_apps",
            "analytics", "ads", "quit", "menu_close", "name",
        ];

        Assert.Equal(order, TabThrough(order.Length));

        Key(KeyName.Escape);
        Assert.Equal(MenuPhase.Closing, Menu);
        // Escape leaves the same report as a click on the menu's close button.
        Assert.Equal("/Button/menu_close", scene.Sent[^1]);
        scene.Seconds(1);
        Assert.Equal(MenuPhase.Hidden, Menu);
    }

    /// <summary>A shortcut pressed on the main screen: what it has done.</summary>
    public sealed record Shortcut(KeyName Key, Action<MainScene> Before, string Reported, Action<MainScene> After);

    /// <summary>
    /// Before brings the running scene into the situation the key is pressed in, and an empty
    /// Reported means nothing may be sent. F sends nothing even when it works, so only the food
    /// list tells a fed creature from a refused key. V, M and N appear twice because their effect
    /// is checked from two situations.
    /// </summary>
    private static readonly Shortcut[] Shortcuts =
    [
        new(KeyName.F, _ => { }, "", s => Assert.Single(s.Find<FoodManager>().foodObjList)),
        new(KeyName.W, _ => { }, "/Button/water", s => Assert.Equal(WATER_CHANGE, s.State)),
        new(KeyName.P, _ => { }, "/Button/picture", s => Assert.Equal(PICTURE, s.State)),
        new(KeyName.V, _ => { }, "/Button/watch", s => Assert.True(s.Object("watch_end").ActiveSelf)),
        new(KeyName.V, s => { s.Press("watch"); s.Frames(1); }, "/Button/watch_end", s => Assert.False(s.Object("watch_end").ActiveSelf)),
        new(KeyName.M, _ => { }, "/Button/menu", s => Assert.True(s.Object("menuPanel").ActiveSelf)),
        new(KeyName.M, s => { s.Press("menu"); s.Seconds(0.5); }, "/Button/menu_close", s => Assert.True(s.Object("menuLoadingText").ActiveSelf)),
        new(KeyName.N, _ => { }, "/Button/name", s => Assert.Single(NameInputPanel.OpenPanels(s.Runtime))),
        new(KeyName.N, s => { s.Press("menu"); s.Seconds(0.5); }, "/Button/name", s => Assert.Single(NameInputPanel.OpenPanels(s.Runtime))),
        // In watch mode only the key that ends it works: the bar's buttons are hidden.
        new(KeyName.F, s => { s.Press("watch"); s.Frames(1); }, "", s => Assert.Empty(s.Find<FoodManager>().foodObjList)),
        // The menu covers the bar.
        new(KeyName.W, s => { s.Press("menu"); s.Seconds(0.5); }, "", s => Assert.Equal(NORMAL, s.State)),
    ];

    /// <summary>
    /// Rows travel as indexes because xUnit can serialize an int but not the delegates a Shortcut
    /// holds; that lets it list each row as its own case.
    /// </summary>
    public static TheoryData<int> ShortcutRows() => new(Enumerable.Range(0, Shortcuts.Length));

    [Theory]
    [MemberData(nameof(ShortcutRows))]
    public void A_shortcut_presses_its_button_where_a_click_could(int row)
    {
        var shortcut = Shortcuts[row];
        scene.Running();
        shortcut.Before(scene);
        // Marked after Before, whose own presses also send reports, so only the shortcut's report
        // is counted.
        scene.MarkSent();

        Key(shortcut.Key);

        Assert.Equal(shortcut.Reported == "" ? [] : [shortcut.Reported], scene.SentSinceMark);
        shortcut.After(scene);
    }

    [Theory]
    [InlineData(WAITING)]
    [InlineData(NEW_WAITING)]
    [InlineData(CANT_UPDATE_WAITING)]
    public void Outside_NORMAL_the_shortcuts_do_nothing(AppManager.STATE state)
    {
        scene.Running();
        scene.MarkSent();
        // Set after the scene is running, so the keys meet this state and not NORMAL.
        scene.App.state = state;

        foreach (var key in KeyboardShortcuts.Keys.Keys) scene.Runtime.Input.Key(key);
        // Tab then Space would press a bar button if focus could still be taken in this state.
        scene.Runtime.Input.Key(KeyName.Tab);
        scene.Runtime.Input.Key(KeyName.Space);
        scene.Frames(1);

        Assert.Equal(state, scene.State);
        Assert.Empty(scene.SentSinceMark);
        Assert.Empty(scene.Find<FoodManager>().foodObjList);
        Assert.Equal(MenuPhase.Hidden, Menu);
    }

    [Fact]
    public void Typing_a_name_types_the_letters_and_fires_no_shortcut_and_Enter_answers_ok()
    {
        scene.Running();
        Key(KeyName.N);
        scene.Seconds(0.5);
        scene.MarkSent();

        // Each of these letters is also a shortcut. The key event and the typed text are sent
        // separately, so the field must take the text while the shortcut stays silent.
        foreach (var c in "fwpvmn")
        {
            scene.Runtime.Input.Key(KeyNames.Letter(c)!.Value);
            scene.Runtime.Input.TypeText(c.ToString());
        }
        scene.Frames(1);

        // The panel opens with the current name in it and typing appends to that.
        Assert.Equal(MainScene.CreatureName + "fwpvmn", Assert.Single(NameInputPanel.OpenPanels(scene.Runtime)).text);
        Assert.Empty(scene.SentSinceMark);
        Assert.Empty(scene.Find<FoodManager>().foodObjList);
        Assert.Equal(NORMAL, scene.State);

        Key(KeyName.Enter);
        scene.Seconds(1);
        Assert.Equal(MainScene.CreatureName + "fwpvmn", scene.Store.GetString(SaveKeys.PlayerName));
    }

    [Fact]
    public void Escape_cancels_the_naming_panel_and_closes_the_message_and_watch_mode()
    {
        scene.Running();
        Key(KeyName.N);
        scene.Seconds(0.5);
        // Gives the cancel something to discard; the stored name must stay as it was.
        scene.Runtime.Input.TypeText("zz");
        Key(KeyName.Escape);
        scene.Seconds(1);
        Assert.Empty(NameInputPanel.OpenPanels(scene.Runtime));
        Assert.Equal(MainScene.CreatureName, scene.Store.GetString(SaveKeys.PlayerName));

        Key(KeyName.V);
        // The first Escape ends watch mode, which brings up a message; the second closes that
        // message.
        Key(KeyName.Escape);
        Assert.False(scene.Object("watch_end").ActiveSelf);
        Assert.Single(scene.Panels);
        Key(KeyName.Escape);
        scene.Seconds(1);
        Assert.Empty(scene.Panels);
    }

    [Fact]
    public void Start_over_asks_with_cancel_focused_so_a_second_Enter_keeps_the_creature()
    {
        scene.Running();
        Key(KeyName.M);
        scene.Seconds(0.5);
        // Two Tabs from no focus: "name", then "reset".
        Key(KeyName.Tab);
        Key(KeyName.Tab);
        Assert.Equal("reset", Focused);

        Key(KeyName.Enter);
        Assert.Single(scene.Alerts);
        // Lands on cancel, which holds the focus when the alert opens.
        Key(KeyName.Enter);

        Assert.Empty(scene.Alerts);
        Assert.Equal(NORMAL, scene.State);
        Assert.Equal("blue", scene.Store.GetString(SaveKeys.PlayerType));
        // The focus is back on the button that asked; from there Tab reaches the yes.
        Assert.Equal("reset", Focused);
        // Asks again, moves from cancel to the yes, and confirms.
        Key(KeyName.Enter);
        Key(KeyName.Tab);
        Key(KeyName.Enter);
        Assert.Equal(RESET, scene.State);
    }

    [Fact]
    public void The_menu_opened_right_after_naming_from_the_main_screen_stays_open()
    {
        scene.Running();
        Key(KeyName.N);
        Key(KeyName.Escape);
        Key(KeyName.M);

        // M came one frame after Escape, so this second lets the naming panel finish closing; that
        // must not take the menu with it.
        scene.Seconds(1);

        Assert.Equal(MenuPhase.Open, Menu);
    }

    [Theory]
    [InlineData(1, "food", "F")]
    [InlineData(2, "water", "W")]
    [InlineData(3, "picture", "P")]
    [InlineData(4, "watch", "V")]
    [InlineData(5, "menu", "M")]
    public void A_focused_button_shows_its_key_and_the_cap_goes_when_the_focus_moves_on(int tabs, string button, string key)
    {
        scene.Running();
        var cap = scene.Object(button + " key");
        Assert.False(cap.ActiveSelf);

        for (var i = 0; i < tabs; i++) Key(KeyName.Tab);
        scene.Frames(1);
        Assert.Equal(button, Focused);
        Assert.True(cap.ActiveSelf);
        Assert.Equal(key, scene.Object(button + " key text").GetRequiredComponent<Pondling.Platform.Ui.UiLabel>().Text);

        // From "menu", the last button, this Tab wraps to "food", so the cap must go there too.
        Key(KeyName.Tab);
        scene.Frames(1);
        Assert.False(cap.ActiveSelf);
    }

    [Fact]
    public void A_message_closed_from_the_keyboard_gives_the_focus_back_to_the_button_that_opened_it()
    {
        // Needs its own scene, since the setting is given at construction. With this ftp address,
        // pressing "policy" opens a message panel.
        using var game = new MainScene(new Dictionary<string, string> { ["POLICY_URL"] = "ftp://example.invalid/policy" });
        game.Running();
        void Press(KeyName key)
        {
            game.Runtime.Input.Key(key);
            game.Frames(1);
        }
        Press(KeyName.M);
        game.Seconds(0.5);
        // "policy" is ninth in the menu's Tab order.
        for (var i = 0; i < 9; i++) Press(KeyName.Tab);
        Assert.Equal("policy", game.Runtime.Input.Buttons.FocusedButton?.SceneObject.Name);

        Press(KeyName.Enter);
        Assert.Single(game.Panels);
        // The message takes this Enter and closes; pressing "policy" again would leave a panel
        // open.
        Press(KeyName.Enter);
        game.Seconds(1);

        Assert.Empty(game.Panels);
        Assert.Equal("policy", game.Runtime.Input.Buttons.FocusedButton?.SceneObject.Name);
    }
}
