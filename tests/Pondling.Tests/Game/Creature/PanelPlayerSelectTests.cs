/*
 * Takes a first launch from the opened selection panel through the confirmed type to the alerts
 * and the creature's first action. The tests launch a PanelGame, press a button by its scene
 * object name, answer the front dialog by role, and then read the player, the app state, the
 * dialogs and the saved values. A press only asks the question; the Decide answer stores the type,
 * so the type is still empty in between. Some results are read only after a further frame, so the
 * places where frames run are part of what is tested.
 */
using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Scenes;
using Pondling.Platform.Animation;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Ui;
using static Pondling.Game.Creature.Player;

namespace Pondling.Tests.Game.Creature;

/// <summary>The type selection panel of a first launch, in the real main scene, pressed through the real input routing.</summary>
public sealed class PanelPlayerSelectTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the Korean test disposes this game and puts another in its place.
    /// xUnit creates the class anew for each test, so each starts with its own game.
    /// </summary>
    private PanelGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_first_launch_opens_the_panel_over_the_pool_with_a_button_per_type()
    {
        game.Launch();

        var panel = Assert.IsType<PlayerSelectPanel>(game.SelectPanel);
        Assert.Equal(AppManager.STATE.PLAYER_SELECT, game.App.state);
        Assert.False(game.App.uiCanvas!.ActiveSelf);
        Assert.Equal("Canvas", panel.SceneObject.Parent!.Name);
        Assert.Equal("おむかえする しずくを えらびましょう", panel.titleText!.Text);
        Assert.Equal([("PlayerSelectPanel", "おむかえする しずくを えらびましょう")], PlayerSelectPanel.OpenPanels(game.Runtime));

        var buttons = panel.SceneObject.GetComponentsInChildren<UiButton>().Select(b => b.SceneObject).ToList();
        Assert.Equal(PlayerSelectPanel.PLAYER_TYPE_LIST.Select(t => "select_" + t), buttons.Select(b => b.Name));
        Assert.True(buttons.Count >= 5);
        // Zip stops at the shorter list, so it is the comparison of names above that makes sure no
        // button or type is skipped here.
        foreach (var (button, type) in buttons.Zip(PlayerSelectPanel.PLAYER_TYPE_LIST))
        {
            var portrait = button.GetComponentsInChildren<SkeletonPortrait>().Single();
            Assert.Equal(("Skeleton/creature", type, "front_wait_breathe"), (portrait.SkeletonPath, portrait.Skin, portrait.Pose));
            // The caption names the type in the game's language, not by its skin name.
            Assert.Equal(game.Text("TYPE_NAME_" + type.ToUpperInvariant()), button.GetComponentsInChildren<UiLabel>().Single().Text);
        }

        // The backdrop catches taps anywhere on the pool around the card.
        var corner = UiTree.HitTest(game.Runtime, new Vector2(10, 790));
        // The object hit is a direct child of the panel, so the tap lands in the panel's own tree
        // and not on the pool under it.
        Assert.Same(panel.SceneObject, corner!.SceneObject.Parent);
    }

    [Fact]
    public void Confirming_a_type_stores_it_and_introduces_the_new_creature()
    {
        game.Launch();
        // Distinct labels show where each text comes from: the question must use the first two,
        // while the introduction must show the text of BUTTON_CLOSE and not "とじる!".
        game.Runtime.Dialogs.SetLabels("はい!", "まだ", "とじる!"); // whatever was set last

        game.Press("select_mizu");
        var confirm = game.Runtime.Dialogs.Front!;
        Assert.Equal(game.Text("SELECT_PANEL_CONFIRM"), confirm.Message);
        Assert.Equal(["まだ", "はい!"], confirm.Buttons.Select(b => b.Label));
        Assert.Equal("", game.Player.GetPlayerType()); // nothing before the answer

        Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Decide));

        Assert.Equal("mizu", game.Player.GetPlayerType());
        Assert.Equal("mizu", game.Flushed(SaveKeys.PlayerType));
        Assert.Equal(AppManager.STATE.NORMAL, game.App.state);
        Assert.True(game.App.uiCanvas!.ActiveSelf);
        var name = game.Text("DEFAULT_NAME");
        var intro = game.Runtime.Dialogs.Front!;
        Assert.Equal(game.Text("TUTO_INIT_TITLE", name), intro.Title);
        // The introduction puts the normal labels back and logs each of its two alerts as it shows it.
        Assert.Equal([game.Text("BUTTON_CLOSE")], intro.Buttons.Select(b => b.Label));
        Assert.Contains($"ダイアログ: {intro.Title} {intro.Message}", game.Game.LogLines);
        // The panel is looked for only once a frame has run after the answer; the state, the
        // canvas and the first alert are already right before it.
        game.Frames(1);
        Assert.Null(game.SelectPanel);
        Assert.Empty(PlayerSelectPanel.OpenPanels(game.Runtime));

        Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Close));
        // The answered introduction has left the queue, so the feeding alert is the only one still
        // pending.
        var feed = Assert.Single(game.Runtime.Dialogs.Pending);
        Assert.Equal((game.Text("TUTO_FEED_TITLE", name), game.Text("TUTO_FEED_BODY", name)), (feed.Title, feed.Message));
        Assert.Contains($"ダイアログ: {feed.Title} {feed.Message}", game.Game.LogLines);
    }

    /// <summary>
    /// The place is set before the type is chosen, and the class is read straight after the answer,
    /// with no frame between. So it must come from y at that moment: 0 lies above the limit of -3.0
    /// and gives FLOAT, -3.5 lies below it and gives GROUND. The class matters because it picks the
    /// list of waits the next frame draws from.
    /// </summary>
    [Theory]
    [InlineData(0f, POS.FLOAT, "side_wait_float1")] // the main scene's own place, in the middle of the pool
    [InlineData(-3.5f, POS.GROUND, "side_wait_ground1")]
    public void A_chosen_creature_takes_the_position_class_of_its_place_before_its_first_wait(float y, POS pos, string firstWait)
    {
        game.Launch();
        game.Player.Transform.Position = new Vector3(0, y, 0);

        game.Press("select_kiwi");
        Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Decide));
        Assert.Equal(pos, game.Player.currentPos);

        // The next frame chooses its first action: another wait (a draw of 30 in 100), the first of its list.
        game.Player.random = new ScriptedRandom(30, 0);
        // The script goes in after the answer, so no draw made while confirming can use it up. 30
        // is the lowest draw that waits again (29 would move), and 0 is the index in the list of
        // waits.
        game.Frames(1);

        Assert.Equal((MODE.WAIT, DIR.SIDE, firstWait), (game.Player.currentMode, game.Player.currentDir, game.Player.currentAnimName));
    }

    [Fact]
    public void Declining_leaves_the_type_empty_and_the_panel_open_for_another_choice()
    {
        game.Launch();
        game.Press("select_momo");

        Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Cancel));
        game.Frames(1);

        Assert.Equal("", game.Player.GetPlayerType());
        Assert.Equal(AppManager.STATE.PLAYER_SELECT, game.App.state);
        Assert.NotNull(game.SelectPanel);
        Assert.Null(game.Runtime.Dialogs.Front);

        game.Press("select_kuri");
        Assert.True(game.Runtime.Dialogs.Answer(AlertButtonRole.Decide));
        Assert.Equal("kuri", game.Player.GetPlayerType());
    }

    [Fact]
    public void A_first_launch_in_Korean_keeps_the_Korean_default_name_when_the_language_changes()
    {
        // The game made by the field initializer must be disposed here, since Dispose will see
        // only its replacement.
        game.Dispose();
        game = new PanelGame("ko-KR");
        // The scene is loaded by hand so that the test can stop between the first frame, which
        // saves the default name, and the second, after which the panel has its title.
        game.Runtime.LoadFirstScene(SceneNames.Main);
        game.Frames(1);
        Assert.Equal("방울이", game.Flushed(SaveKeys.PlayerName)); // before the panel has even started
        game.Frames(1);
        Assert.Equal("함께할 방울이를 골라 주세요", game.SelectPanel!.titleText!.Text);

        game.Press("select_sora");
        game.Runtime.Dialogs.Answer(AlertButtonRole.Decide);
        game.Runtime.Service<StringMasterManager>().ChangeCurrentLangName();
        game.Runtime.SceneLoader.LoadScene(SceneNames.Main);
        game.Frames(2);

        // Guards the next check: had the language stayed Korean, a name made anew from the current
        // language would pass as well.
        Assert.NotEqual("ko", game.Runtime.Service<StringMasterManager>().GetCurrentLangName());
        Assert.Equal("방울이", game.Player.GetPlayerName());
        Assert.Null(game.SelectPanel);
    }

    [Fact]
    public void Registering_the_templates_again_is_harmless()
    {
        // Registers by hand on top of what the game does itself; if a repeated template led to a
        // second panel, the Single below would fail.
        PlayerSelectPanelTemplate.Register(game.Runtime);
        NameInputPanelTemplate.Register(game.Runtime);
        game.Launch();

        Assert.Single(game.Runtime.FindComponents<PlayerSelectPanel>());
        Assert.True(game.Runtime.Templates.Contains(NameInputPanelTemplate.Name));
    }
}
