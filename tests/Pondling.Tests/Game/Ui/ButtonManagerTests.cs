/*
 * Presses buttons by their object names and checks what follows: game state, panels, alerts,
 * opened addresses and the reports sent. A theory runs every row of Table through the same steps,
 * while the other tests follow sequences that need several presses or exact moments. The menu goes
 * from Hidden through Opening to Open and through Closing back to Hidden, and the tests advance
 * scene time to land between these changes. xUnit builds a new instance for each case, so each
 * starts with a fresh scene, on which Running must be called before the first press.
 */
using Pondling.Game.Audio;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Core;
using static Pondling.Game.Core.AppManager.STATE;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// The button manager on the real main scene: what each button name does and reports, the menu's open and
/// close sequences with their timings, and the language button re-wording the whole screen at once.
/// </summary>
public sealed class ButtonManagerTests : IDisposable
{
    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    private ButtonManager Buttons => scene.Find<ButtonManager>();
    private MenuPhase Menu => Buttons.MenuState;
    /// <summary>
    /// The text's own flag, not whether it can be seen: it may be true while the panel around it is
    /// hidden.
    /// </summary>
    private bool LoadingShown => scene.Object("menuLoadingText").ActiveSelf;

    /// <summary>One button: how the scene is set up before the press, and what the press has done.</summary>
    public sealed record Press(string Name, Action<MainScene> Before, Action<MainScene> After);

    private static void Nothing(MainScene s) { }

    /// <summary>
    /// Right after the press the menu is still Opening; the second lets it reach Open before the
    /// row's own button is pressed.
    /// </summary>
    private static void MenuOpen(MainScene s)
    {
        s.Press("menu");
        s.Seconds(1);
    }

    private static void StateIs(MainScene s, AppManager.STATE state) => Assert.Equal(state, s.State);

    /// <summary>
    /// Names must be unique, since the theory looks its row up with Single; "food" and "Food"
    /// differ by case and are separate rows. The first drops food and goes unreported, the second
    /// is reported and drops none. A row with Nothing as its check tests the report alone. After
    /// runs with no frame in between, so a check that needs time advances it itself.
    /// </summary>
    private static readonly Press[] Table =
    [
        new("food", Nothing, s => Assert.Single(s.Find<FoodManager>().foodObjList)),
        new("water", Nothing, s => StateIs(s, WATER_CHANGE)),
        new("picture", Nothing, s => StateIs(s, PICTURE)),
        new("pool", Nothing, s => StateIs(s, POOL_LV_UP)),
        new("watch", Nothing, s =>
        {
            Assert.True(s.Object("watch_end").ActiveSelf);
            Assert.False(s.Object("Buttons").ActiveSelf);
        }),
        new("watch_end", s => s.Press("watch"), s => Assert.Equal([s.Text("DIALOG_EXIT_WATCH_MODE")], s.Panels)),
        new("menu", Nothing, s =>
        {
            Assert.Equal(MenuPhase.Opening, s.Find<ButtonManager>().MenuState);
            s.Seconds(1);
            Assert.Equal(MenuPhase.Open, s.Find<ButtonManager>().MenuState);
        }),
        new("menu_close", MenuOpen, s =>
        {
            Assert.Equal(MenuPhase.Closing, s.Find<ButtonManager>().MenuState);
            s.Seconds(1);
            Assert.Equal(MenuPhase.Hidden, s.Find<ButtonManager>().MenuState);
        }),
        new("option", Nothing, Nothing),
        new("test_suite", Nothing, Nothing),
        // From the first of the three tracks to the second.
        new("bgm", MenuOpen, s => Assert.Equal(s.Text("BUTTON_BGM", "2"), s.Find<ButtonManager>().bgmConfigButtonText!.Text)),
        // The caption stays; the badge on the button and the audio manager say sound is muted.
        new("sound", MenuOpen, s =>
        {
            Assert.Equal(s.Text("UI_BUTTON_SOUND"), s.Find<ButtonManager>().soundConfigButtonText!.Text);
            Assert.True(s.Find<AudioManager>().MuteMode);
            // The audio manager is muted by the press itself; the badge is read a frame later,
            // when it has had a chance to follow.
            s.Frames(1);
            Assert.True(s.Find<SoundStateMark>().ShowsMuted);
        }),
        new("lang", MenuOpen, s => Assert.Equal("ja", s.Store.GetString(SaveKeys.Lang))),
        new("name", MenuOpen, s =>
        {
            Assert.Single(NameInputPanel.OpenPanels(s.Runtime));
            // The panel hangs on the canvas and not on the menu, which is closing at this moment
            // and would hide its own children with it.
            Assert.Equal("Canvas", s.Object(NameInputPanel.TypeName).Parent!.Name);
            Assert.Equal(MenuPhase.Closing, s.Find<ButtonManager>().MenuState);
        }),
        new("data_transfer_add", MenuOpen, s => Assert.Equal(MenuPhase.Open, s.Find<ButtonManager>().MenuState)),
        new("data_transfer_get", MenuOpen, s => Assert.Equal(MenuPhase.Closing, s.Find<ButtonManager>().MenuState)),
        new("reset", MenuOpen, s => Assert.Equal(s.Text("DIALOG_RESET", s.Text("DEFAULT_NAME")), Assert.Single(s.Alerts).Message)),
        new("quit", MenuOpen, s => Assert.Equal(s.Text("DIALOG_QUT_APP"), Assert.Single(s.Alerts).Message)),
        new("review", MenuOpen, s => Assert.Equal([s.Game.Do(() => Define.AN_STORE_URL)], s.OpenedUrls)),
        new("policy", MenuOpen, s => Assert.Equal([s.Game.Do(() => Define.POLICY_URL)], s.OpenedUrls)),
        new("other_apps", MenuOpen, s => Assert.Equal([s.Game.Do(() => Define.OTHER_APPS_URL)], s.OpenedUrls)),
        new("Food", Nothing, s => Assert.Empty(s.Find<FoodManager>().foodObjList)),
    ];

    /// <summary>
    /// Only the names go to xUnit: the rows hold delegates, which it cannot serialise, and a name
    /// is enough to list each case by itself.
    /// </summary>
    public static TheoryData<string> Names() => new(Table.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_button_has_its_effect_and_all_but_food_are_reported(string name)
    {
        var press = Table.Single(p => p.Name == name);
        scene.Running();
        press.Before(scene);
        // Drops the reports of the set-up. For "bgm" the set-up has pressed "menu", and only
        // "/Button/bgm" may be left after the mark.
        scene.MarkSent();

        scene.Press(name);

        Assert.Equal(name == "food" ? [] : ["/Button/" + name], scene.SentSinceMark);
        press.After(scene);
    }

    [Fact]
    public void Closing_with_an_ad_fades_the_buttons_shows_loading_then_fades_the_dim_and_hides()
    {
        scene.Running();
        MenuOpen(scene);
        var buttons = Buttons.menuPanelButtonUT!;
        var dim = Buttons.menuPanelBgUT!;

        scene.Press("menu_close");

        Assert.True(LoadingShown);
        Assert.False(buttons.IsForward);
        Assert.True(dim.IsForward);
        // The dim starts back 0.1 s after the buttons' fade has ended, and the panel hides once it has.
        scene.Seconds(buttons.Duration + 0.05);
        Assert.True(dim.IsForward);
        // This reaches 0.15 s after the buttons' fade, past the pause of 0.1 s, so the dim has
        // been fading for about 0.05 s.
        scene.Seconds(0.1);
        Assert.False(dim.IsForward);
        // Brings the dim's fade to 0.05 s before its end, where the panel must still be there; the
        // 0.15 s after that go 0.1 s beyond the end.
        scene.Seconds(dim.Duration - 0.1);
        Assert.Equal(MenuPhase.Closing, Menu);
        scene.Seconds(0.15);
        Assert.Equal(MenuPhase.Hidden, Menu);
        // The loading text stays on in the hidden panel until the menu opens again.
        Assert.True(LoadingShown);
        scene.Press("menu");
        Assert.False(LoadingShown);
    }

    [Fact]
    public void The_quick_close_fades_both_at_once_without_loading_text()
    {
        scene.Running();
        MenuOpen(scene);
        var dim = Buttons.menuPanelBgUT!;

        // Calls the method directly, since the "menu_close" button takes the slower way with the
        // loading text.
        scene.Game.Do(Buttons.CloseMenuPanel);

        Assert.False(dim.IsForward);
        Assert.False(Buttons.menuPanelButtonUT!.IsForward);
        Assert.False(LoadingShown);
        // Here the dim starts back within the call, so its duration counts from now: 0.05 s short
        // of it the menu is still closing, and 0.05 s past it the menu is hidden.
        scene.Seconds(dim.Duration - 0.05);
        Assert.Equal(MenuPhase.Closing, Menu);
        scene.Seconds(0.1);
        Assert.Equal(MenuPhase.Hidden, Menu);
    }

    [Theory]
    [InlineData("menu_close")]
    [InlineData("data_transfer_get")]
    public void Reopening_during_a_pending_close_still_ends_hidden(string close)
    {
        scene.Running();
        MenuOpen(scene);
        scene.Press(close);
        scene.Seconds(0.1);

        // The press shows the panel but does not call off the close already under way, so the menu
        // still ends Hidden.
        scene.Press("menu");
        Assert.True(scene.Object("menuPanel").ActiveSelf);
        scene.Seconds(1);

        Assert.Equal(MenuPhase.Hidden, Menu);
    }

    [Fact]
    public void The_language_button_rewords_every_label_in_the_same_frame_through_all_five_languages()
    {
        // Three and a half days make this the fourth day, as days are counted from one; the day
        // label is therefore expected to say 4 in each language. The start of life has to be set
        // before the scene runs.
        scene.LifeBegan(TimeSpan.FromDays(3.5));
        scene.Running();
        // Labels shown before and hidden now must follow too: the back button of watch mode, the menu's loading text.
        scene.Press("watch");
        scene.Press("watch_end");
        // Pressing "watch_end" leaves a question panel open, which has to go before the menu is
        // used.
        scene.ClosePanel();
        MenuOpen(scene);
        scene.Press("menu_close");
        scene.Seconds(1);
        MenuOpen(scene);
        var strings = scene.Runtime.Service<StringMasterManager>();
        // The added "en" closes the circle. If the list were en, ja and one more, skipping the
        // first would expect ja, the other and en again, one for each press.
        var order = StringMasterManager.LNAG_NAME_LIST.Append("en").ToArray();

        foreach (var expected in order.Skip(1))
        {
            scene.Press("lang");

            Assert.Equal(expected, strings.GetCurrentLangName());
            foreach (var replacer in scene.Runtime.FindComponents<TextStringReplacer>())
            {
                var label = replacer.SceneObject.GetRequiredComponent<UiLabel>();
                // A replacer without a key has no text of its own to compare, so only its font is
                // checked.
                if (!string.IsNullOrEmpty(replacer.stringKey))
                    Assert.Equal(strings.Get(replacer.stringKey), label.Text);
                // English has no font folder of its own here: its labels are expected to use the
                // one for "ja".
                Assert.Contains($"/{(expected == "en" ? "ja" : expected)}/", label.Font);
            }
            Assert.Equal(strings.Get("UI_DAY", 4), scene.Find<GrowManager>().dayText!.Text);
            Assert.Equal(strings.Get("LANG_NAME"), Buttons.langConfigButtonText!.Text);
            Assert.Equal(strings.Get("BUTTON_BGM", "1"), Buttons.bgmConfigButtonText!.Text);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_asks_first_and_a_yes_ends_the_game(bool yes)
    {
        scene.Running();
        MenuOpen(scene);
        scene.Press("quit");

        scene.Answer(yes ? AlertButtonRole.Decide : AlertButtonRole.Cancel);

        Assert.Equal(yes, scene.Runtime.QuitRequested);
        // Both answers must leave the state and the menu as they were; the quit request is the
        // only difference.
        Assert.Equal(NORMAL, scene.State);
        Assert.Equal(MenuPhase.Open, Menu);
    }

    [Fact]
    public void The_menu_is_hidden_at_start_and_the_test_button_exists_only_in_a_development_build()
    {
        scene.Running();

        Assert.Equal(MenuPhase.Hidden, Menu);
        // The test button's object is missing altogether in a normal build, while the language
        // button's object stays and is only switched off.
        Assert.Equal(Define.IsDevelopmentBuild, scene.Runtime.FindObject("test_suite") != null);
        Assert.Equal(!scene.Game.Do(() => Define.IS_JP_ONLY), scene.Object("lang").ActiveSelf);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_says_so_with_its_address()
    {
        // The .invalid domain is reserved and never resolves, so no real page could be reached
        // even if the address were opened.
        const string refused = "ftp://example.invalid/policy";
        // Settings are handed over when a scene is built, so this test needs one of its own beside
        // the shared field.
        using var withBadAddress = new MainScene(new Dictionary<string, string> { ["POLICY_URL"] = refused });
        withBadAddress.Running();
        MenuOpen(withBadAddress);

        withBadAddress.Press("policy");

        Assert.Empty(withBadAddress.OpenedUrls);
        Assert.Equal([withBadAddress.Text("UI_PAGE_NOT_OPENED", refused)], withBadAddress.Panels);
        Assert.Contains(withBadAddress.LogLines, l => l.Contains("refused to open"));
    }

    [Fact]
    public void A_build_for_Japan_only_has_no_language_button_and_its_sound_row_closes_up()
    {
        using var japan = new MainScene(new Dictionary<string, string> { ["IS_JP_ONLY"] = "true" });
        japan.Running();
        MenuOpen(japan);

        Assert.False(japan.Object("lang").ActiveInHierarchy);
        Assert.Equal(japan.Text("UI_MENU_GROUP_SOUND_ONLY"), japan.Object("menuGroup2").GetRequiredComponent<UiLabel>().Text);
        var bgm = japan.Object("bgm").GetRequiredComponent<RectTransform>().CanvasRect;
        var sound = japan.Object("sound").GetRequiredComponent<RectTransform>().CanvasRect;
        var card = japan.Object("menuPanel card").GetRequiredComponent<RectTransform>().CanvasRect;
        // Two buttons across the card, as wide as each other, the card's middle between them.
        Assert.Equal(bgm.Width, sound.Width, 3);
        // The right edge of "bgm" and the left edge of "sound" bound the gap, and half their sum
        // is its middle: edges at 50 and 60 give 55, which must be the card's middle too.
        Assert.Equal(card.X + card.Width / 2, (bgm.X + bgm.Width + sound.X) / 2, 1);
    }
}
