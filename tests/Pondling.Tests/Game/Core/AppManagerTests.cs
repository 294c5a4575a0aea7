/*
 * Drives the game's main state machine one step at a time on a running main scene and checks the
 * state it lands in, along with the saved keys, alerts, panels and reported hits. Single moves are
 * rows of a static table: a theory picks a row by name, runs its setup, confirms the starting
 * state, marks the hits sent so far, fires the event and runs the row's checks. Longer stories,
 * such as coming back halfway through a sequence, are tests of their own. Both kinds work through
 * one scene helper, whose hit mark must be set just before the action whose hits are to be read.
 */
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Tests.Support;
using static Pondling.Game.Core.AppManager.STATE;

namespace Pondling.Tests.Game.Core;

/// <summary>
/// The main state machine on the real main scene: its transition table, coming back in the middle of a
/// life event, the review request after a water change, watch mode and the buttons' gate.
/// </summary>
public sealed class AppManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a table row or an inline
    /// data set starts with its own scene and save. Nothing one case stores can reach the next.
    /// </summary>
    private readonly MainScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Lives are given as fractions of a day to stay clear of day boundaries. The day number is the
    /// full days lived plus one, so 11.5 days is day 12, 14.5 is day 15 and 2.5 is day 3.
    /// </summary>
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    /// <summary>One row of the transition table: how to reach the state it starts from, the event, and what is done on the way.</summary>
    private sealed record Transition(string Name, AppManager.STATE From, Action<MainScene> Arrange, Func<MainScene, AppManager.STATE> Event,
        AppManager.STATE To, Action<MainScene> Seen);

    /// <summary>
    /// Row names must be unique, because the theory finds its row with Single, which throws on a
    /// duplicate. The lambdas take the scene as a parameter, since the table is static and shared
    /// while the scene belongs to one test case.
    /// </summary>
    private static readonly Transition[] Table =
    [
        new("NONE starts, firstBootFlag 1", NONE, s => { s.SeedCreature(); s.Load(); }, s => s.Step(), START, s =>
        {
            // A flag of 1 is what lets the start go on to START; with 0 or 2, as the next rows
            // show, the same step ends in PLAYER_SELECT and leaves the flag at 1.
            Assert.Equal(1, s.Store.GetInt(SaveKeys.FirstBootFlag));
            // The growth dialog is not up yet; it comes with the following step, from START to
            // NORMAL.
            Assert.Empty(s.Alerts);
        }),
        new("NONE starts, firstBootFlag 0", NONE, s => s.Load(), s => s.Step(), PLAYER_SELECT, s =>
        {
            // Stored while the start hooks ran, before any creature was chosen.
            Assert.Equal(1, s.Probe.FirstBootFlagAtStart);
            Assert.Equal("", s.Probe.PlayerTypeAtStart);
            Assert.False(s.Object("UI").ActiveSelf);
            // Thirty more frames show that selection waits for the player and does not move on by
            // itself. Sent covers the whole run here, not only what follows the mark.
            s.Frames(30);
            Assert.Equal(PLAYER_SELECT, s.State);
            Assert.Empty(s.Sent);
        }),
        new("NONE starts, firstBootFlag 2", NONE, s => { s.SeedCreature(); s.Store.SetInt(SaveKeys.FirstBootFlag, 2); s.Load(); }, s => s.Step(),
            PLAYER_SELECT, s => Assert.Equal(1, s.Store.GetInt(SaveKeys.FirstBootFlag))),

        new("START, no creature type", START, s => { s.Store.SetInt(SaveKeys.FirstBootFlag, 1); s.Load(); s.Step(); }, s => s.Step(), PLAYER_SELECT,
            NoCreatureChecks),
        new("RESUME, no creature type", RESUME, s => { s.Running(); s.Store.SetString(SaveKeys.PlayerType, ""); s.ComeBack(); }, s => s.Step(),
            PLAYER_SELECT, NoCreatureChecks),
        new("START, water at 0", START, s => { s.SeedCreature(); s.WaterChanged(7 * Day); s.Load(); s.Step(); }, s => s.Step(), DIE,
            s => DeadLabels(s, water: "0%", food: "70%")),
        new("START, hunger at 0", START, s => { s.SeedCreature(); s.HungerWas(70, 4 * Day); s.Load(); s.Step(); }, s => s.Step(), DIE,
            s => DeadLabels(s, water: "100%", food: "0%")),
        new("RESUME, water at 0", RESUME, s => { s.Running(); s.WaterChanged(7 * Day); s.ComeBack(); }, s => s.Step(), DIE,
            s => DeadLabels(s, water: "0%", food: "70%")),
        new("RESUME, hunger at 0", RESUME, s => { s.Running(); s.HungerWas(70, 4 * Day); s.ComeBack(); }, s => s.Step(), DIE,
            s => DeadLabels(s, water: "100%", food: "0%")),
        new("START, alive", START, s => { s.SeedCreature(); s.LifeBegan(11.5 * Day); s.Load(); s.Step(); }, s => s.Step(), NORMAL, s =>
        {
            // 11.5 days lived means eleven full days, so the hit and the label both say day 12.
            // The growth dialog belongs to this path from START.
            Assert.Equal(s.Text("DIALOG_GROW_TITLE", MainScene.CreatureName), Assert.Single(s.Alerts).Title);
            Assert.Equal(["/Boot/Day12"], s.SentSinceMark);
            Assert.Equal(s.Text("UI_DAY", "12"), s.Find<GrowManager>().dayText!.Text);
        }),
        new("RESUME, alive", RESUME, s => { s.LifeBegan(11.5 * Day); s.Running(); s.ComeBack(); }, s => s.Step(), NORMAL, s =>
        {
            // Same age as in the START row and the same boot hit, but coming back through RESUME
            // opens no growth dialog.
            Assert.Empty(s.Alerts);
            Assert.Equal(["/Boot/Day12"], s.SentSinceMark);
        }),

        new("NORMAL, app comes back", NORMAL, s => s.Running(), s => s.ComeBack(), RESUME, s =>
        {
            // Coming back only switches the state. The boot hit is sent by the step after it,
            // which leaves RESUME, so nothing may have been sent yet.
            Assert.Empty(s.Alerts);
            Assert.Empty(s.SentSinceMark);
        }),
        new("PLAYER_SELECT, app comes back", PLAYER_SELECT, s => { s.Load(); s.Step(); }, s => s.ComeBack(), PLAYER_SELECT, _ => { }),

        new("NORMAL, water button", NORMAL, s => s.Running(), s => s.Press("water"), WATER_CHANGE, s => Assert.Equal(["/Button/water"], s.SentSinceMark)),
        new("NORMAL, picture button", NORMAL, s => s.Running(), s => s.Press("picture"), PICTURE, s => Assert.Equal(["/Button/picture"], s.SentSinceMark)),
        new("NORMAL, pool button", NORMAL, s => s.Running(), s => s.Press("pool"), POOL_LV_UP, s => Assert.Equal(["/Button/pool"], s.SentSinceMark)),
        new("NORMAL, reset confirmed", NORMAL, s => s.Running(), s => { s.Press("reset"); return s.Answer(AlertButtonRole.Decide); }, RESET,
            s =>
            {
                // The hit comes from pressing the button, and the dialog's answer adds none of its
                // own.
                Assert.Equal(["/Button/reset"], s.SentSinceMark);
                // Confirming only moves to RESET. The creature is still stored at this point and
                // is cleared by the next step, which the RESET row checks.
                Assert.Equal("blue", s.Store.GetString(SaveKeys.PlayerType));
            }),

        new("WATER_CHANGE, frame step", WATER_CHANGE, s => { s.Running(); s.Press("water"); }, s => s.Step(), WAITING, s =>
        {
            // The fade is already heading for opaque black after this one step, while the panel is
            // held back until the step that leaves WATER_CHANGE_END.
            Assert.Equal(new Rgba(0, 0, 0, 1), s.Find<CameraFade>().m_TargetScreenOverlayColor);
            Assert.Empty(s.Panels);
        }),
        // Pressed before frame 1 · frame 1 WAITING, fade to black 0.5 s · 0.5 s fresh water, flash 0.4 s · 1.9 s WATER_CHANGE_END.
        new("WAITING, water sequence ends", WAITING, s => { s.Running(); s.Press("water"); s.Step(); },
            s => { var (state, seconds) = s.StepWhile(WAITING); Assert.Equal(1.9, seconds, 0.02); return state; }, WATER_CHANGE_END, s =>
            {
                // The date is stored when the fresh water comes, about 0.5 s into the 1.9 s
                // sequence, so it is roughly 1.4 s old here and the limit of 2 leaves some room.
                Assert.True(s.SecondsSince(SaveKeys.LastWaterChangeDate) < 2);
                Assert.Empty(s.Panels);
            }),
        new("WATER_CHANGE_END, frame step", WATER_CHANGE_END, s => { s.Running(); s.Press("water"); s.Step(); s.StepWhile(WAITING); },
            s => s.Step(), NORMAL, s => Assert.Equal([s.Text("DIALOG_WATER_TITLE") + "\n" + s.Text("DIALOG_WATER_BODY")], s.Panels)),

        new("PICTURE, frame step", PICTURE, s => { s.Running(); s.Capture.Hold = true; s.Press("picture"); }, s => s.Step(), WAITING, s =>
        {
            // The buttons are hidden while the picture is taken. Holding the capture keeps the
            // request open, so this in-between moment can be looked at.
            Assert.False(s.Object("Buttons").ActiveSelf);
            Assert.Equal(1, s.Capture.Pending);
        }),
        new("WAITING, picture saved", WAITING, s => { s.Running(); s.Capture.Hold = true; s.Press("picture"); s.Step(); },
            s =>
            {
                // The hold is lifted first and the held frame then handed over; the saving can
                // only start after that.
                s.Capture.Hold = false;
                s.Capture.WriteDrawnFrame();
                // The next frame starts writing the frame read; the frames after it wait for the write.
                s.Step();
                // The file is written in real time, outside the game's frames. Waiting here keeps
                // the speed of the disk from changing the number of frames counted below.
                Assert.True(s.Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromSeconds(30)), "the picture was not written");
                // The picture is reported half a second of game time after it was asked for.
                var (state, seconds) = s.StepWhile(WAITING);
                // The step above has already used up a little of the half second, so what is left
                // must be just under 0.5 s.
                Assert.InRange(seconds, 0.4, 0.49);
                return state;
            }, NORMAL, s =>
            {
                Assert.True(s.Object("Buttons").ActiveSelf);
                var picture = Path.Combine(s.Game.Folder.Path, Pondling.Game.Device.ScreenShot.NormalFileName);
                Assert.True(File.Exists(picture));
                // The share text: the growth line, a line break, then the store links (the log writes breaks as " / ").
                var shared = s.Text("SHARE_GROW", MainScene.CreatureName) + "\n" + s.Runtime.Service<DefineValues>().SHARE_URL_TEXT;
                // The closing quote and the space after it are part of the expected text, so extra
                // words at the end of the shared text would make this fail.
                Assert.Contains($"share: {picture} \"{shared.Replace("\n", " / ")}\" ", s.LogLines);
            }),

        new("WAITING, picture not saved", WAITING, s =>
            {
                s.Running();
                // A folder where the picture would go makes the write fail.
                Directory.CreateDirectory(Path.Combine(s.Game.Folder.Path, Pondling.Game.Device.ScreenShot.NormalFileName));
                s.Capture.Hold = true;
                s.Press("picture");
                s.Step();
            },
            s =>
            {
                s.Capture.Hold = false;
                s.Capture.WriteDrawnFrame();
                s.Step();
                // The wait is for the write to end, not to succeed: here it ends in failure, and
                // the state machine must still leave WAITING.
                Assert.True(s.Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromSeconds(30)), "the write did not end");
                return s.StepWhile(WAITING).State;
            }, NORMAL, s =>
            {
                // A failed save must give the buttons back too, or the player would be left in
                // NORMAL with nothing to press. The failure is logged once and nothing is shared.
                Assert.True(s.Object("Buttons").ActiveSelf);
                Assert.Single(s.LogLines, l => l.Contains("could not be saved"));
                Assert.DoesNotContain(s.LogLines, l => l.StartsWith("share: "));
                Assert.Null(s.Runtime.FindComponent<Pondling.Game.Device.ShareCard>());
            }),

        new("POOL_LV_UP, frame step", POOL_LV_UP, s => { s.Running(); s.Press("pool"); }, s => s.Step(), WAITING, s =>
        {
            var alert = Assert.Single(s.Alerts);
            Assert.Equal(s.Text("DIALOG_POOL_TITLE"), alert.Title);
            // The text is filled with the default name, not with the creature's own name.
            Assert.Equal(s.Text("DIALOG_POOL_BODY", s.Text("DEFAULT_NAME")), alert.Message);
            Assert.Equal([AlertButtonRole.Cancel, AlertButtonRole.Decide], alert.Buttons.Select(b => b.Role));
            Assert.Contains("ダイアログ: " + alert.Title, s.LogLines);
        }),
        new("WAITING, pool declined", WAITING, s => { s.Running(); s.Press("pool"); s.Step(); }, s => s.Answer(AlertButtonRole.Cancel), NORMAL, s =>
        {
            // An accepted level-up is given the same three seconds before its test reads the
            // level, so a late change after declining would show up here as well.
            s.Seconds(3);
            Assert.Equal(0, s.Store.GetInt(SaveKeys.PoolLv));
            Assert.Equal(NORMAL, s.State);
        }),

        new("DIE, no creature spared yet", DIE, s => { s.Running(); s.WaterRunsOut(); }, s => s.Step(), NORMAL, s =>
        {
            // The first death only raises the count. Water date and hunger are refreshed along
            // with it, otherwise the next check would find the creature dead again.
            Assert.Equal(1, s.Store.GetInt(SaveKeys.DieCount));
            Assert.True(s.SecondsSince(SaveKeys.LastWaterChangeDate) < 1);
            Assert.Equal(100, s.Store.GetInt(SaveKeys.HungryParam));
            Assert.Empty(s.Alerts);
            // A spared death must go unnoticed, so the interface and the creature stay visible,
            // unlike in the next row, where both are hidden.
            Assert.True(s.Object("UI").ActiveSelf && s.Object("Player").ActiveSelf);
        }),
        new("DIE, a creature was spared before", DIE, s => { s.Store.SetInt(SaveKeys.DieCount, 1); s.Running(); s.WaterRunsOut(); },
            s => s.Step(), CANT_UPDATE_WAITING, s =>
            {
                Assert.False(s.Object("UI").ActiveSelf);
                Assert.False(s.Object("Player").ActiveSelf);
                var notice = Assert.Single(s.Alerts);
                // This notice has no title, which is why the log line checked below carries the
                // message where the pool dialog's line carries the title.
                Assert.Null(notice.Title);
                // "[p1]" is the creature's own name, "[p2]" the default one.
                Assert.Equal(s.Text("DIALOG_DIE", MainScene.CreatureName, s.Text("DEFAULT_NAME")), notice.Message);
                Assert.Equal([AlertButtonRole.Close], notice.Buttons.Select(b => b.Role));
                Assert.Contains("ダイアログ: " + notice.Message, s.LogLines);
            }),
        new("CANT_UPDATE_WAITING, death notice dismissed", CANT_UPDATE_WAITING,
            s => { s.Store.SetInt(SaveKeys.DieCount, 1); s.LifeBegan(14.5 * Day); s.Running(); s.WaterRunsOut(); s.Step(); },
            s => s.Answer(AlertButtonRole.Close), RESET, s => Assert.Equal(["/Die/Day15"], s.SentSinceMark)),
        new("RESET, frame step", RESET,
            s => { s.LifeBegan(14.5 * Day); s.Store.SetInt(SaveKeys.PoolLv, 2); s.Running(); s.Press("reset"); s.Answer(AlertButtonRole.Decide); },
            s => s.Step(), NONE, s =>
            {
                // The reset is stored, and a new scene is built whose state machine has not started yet.
                Assert.Equal(0, s.Store.GetInt(SaveKeys.FirstBootFlag));
                Assert.Equal("", s.Store.GetString(SaveKeys.PlayerType));
                Assert.Equal("", s.Store.GetString(SaveKeys.PlayerName));
                Assert.Equal(0, s.Store.GetInt(SaveKeys.PoolLv));
                // The new life's first date is stored by the reset itself, before a new creature
                // is chosen.
                Assert.True(s.SecondsSince(SaveKeys.FirstSaveDate) < 1);
                Assert.Equal(100, s.Store.GetInt(SaveKeys.HungryParam));

                // One more step starts the new scene's state machine. It finds the flag at 0, goes
                // to PLAYER_SELECT and puts the flag back to 1.
                Assert.Equal(PLAYER_SELECT, s.Step());
                Assert.Equal(1, s.Store.GetInt(SaveKeys.FirstBootFlag));
                Assert.False(s.Object("UI").ActiveSelf);
                // The creature-to-be waits under the default name until a type is chosen.
                Assert.Equal(s.Text("DEFAULT_NAME"), s.Store.GetString(SaveKeys.PlayerName));
                // A life that has just begun counts as day 1; there is no day 0.
                Assert.Equal(1, s.Find<GrowManager>().getDay());
            }),
    ];

    /// <summary>
    /// Only names are handed to xUnit. A row is made of delegates, which cannot be serialized,
    /// while plain strings let the runner list and run the rows one by one.
    /// </summary>
    public static TheoryData<string> TransitionNames()
    {
        var names = new TheoryData<string>();
        foreach (var t in Table) names.Add(t.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(TransitionNames))]
    public void The_state_machine_moves_by_its_transition_table(string transition)
    {
        var t = Table.Single(r => r.Name == transition);
        t.Arrange(scene);
        // A setup that no longer reaches its starting state fails here, before the event could
        // give the right result from the wrong place.
        Assert.Equal(t.From, scene.State);

        // Marking after the setup leaves out the hits the setup caused, such as a button press on
        // the way to WAITING.
        scene.MarkSent();
        Assert.Equal(t.To, t.Event(scene));
        t.Seen(scene);
    }

    /// <summary>
    /// Changes the scene while a picture is being saved, lets the save finish, and checks that its
    /// result is dropped quietly.
    /// </summary>
    [Fact]
    public void A_picture_that_comes_back_after_a_scene_change_opens_no_share_card()
    {
        scene.Running();
        scene.Press("picture");
        scene.Step();
        // The picture service is kept across scenes; the manager that asked is not.
        scene.Runtime.SceneLoader.LoadScene(Pondling.Game.Scenes.SceneNames.Main);
        // One second lets the new scene start and goes past the half second after which a picture
        // is normally reported. The wait and the further half second then cover a write that ended
        // late.
        scene.Seconds(1);
        Assert.True(scene.Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromSeconds(30)), "the picture was not written");
        scene.Seconds(0.5);
        // The file has to exist, otherwise the missing share card could simply mean that the
        // picture was never saved.
        Assert.True(File.Exists(Path.Combine(scene.Game.Folder.Path, Pondling.Game.Device.ScreenShot.NormalFileName)));
        Assert.DoesNotContain(scene.LogLines, l => l.StartsWith("share: ") || l.Contains("threw"));
        Assert.Null(scene.Runtime.FindComponent<Pondling.Game.Device.ShareCard>());
    }

    // Coming back in the middle of a life event: RESUME at once, whatever was running.

    [Fact]
    public void Coming_back_during_the_water_sequence_resumes_and_the_sequence_still_ends_with_its_panel()
    {
        // press · frame 1 WAITING · 0.6 s back from the background: RESUME · next frame NORMAL · 1.9 s WATER_CHANGE_END · panel
        scene.LifeBegan(2.5 * Day);
        scene.Running();
        scene.Press("water");
        scene.Step();
        scene.Seconds(0.6);
        // Drops the hits of the start and of the water button, so that only the boot hit caused by
        // coming back is left to compare.
        scene.MarkSent();

        Assert.Equal(RESUME, scene.ComeBack());
        Assert.Equal(NORMAL, scene.Step());
        Assert.Empty(scene.Alerts);
        Assert.Equal(["/Boot/Day3"], scene.SentSinceMark);

        // The sequence runs on its own time beside the state machine, so its end takes the state
        // out of NORMAL even though WAITING was left long before.
        var (state, seconds) = scene.StepWhile(NORMAL);
        Assert.Equal(WATER_CHANGE_END, state);
        // Of the 1.9 s, 0.6 s had passed before the return and one frame went to the step from
        // RESUME to NORMAL, which leaves about 1.3 s less a frame.
        Assert.Equal(1.9 - 0.6 - TestGame.FrameSeconds, seconds, 0.03);
        Assert.Equal(NORMAL, scene.Step());
        Assert.Single(scene.Panels);
    }

    [Fact]
    public void Coming_back_during_the_pool_dialog_resumes_and_the_dialog_still_raises_the_pool()
    {
        scene.Running();
        scene.Press("pool");
        scene.Step();

        Assert.Equal(RESUME, scene.ComeBack());
        Assert.Equal(NORMAL, scene.Step());
        // A single alert means that coming back neither opened the pool dialog again nor added a
        // growth dialog.
        Assert.Equal(scene.Text("DIALOG_POOL_TITLE"), Assert.Single(scene.Alerts).Title);

        // The state is NORMAL by now, not WAITING, yet the open dialog's answer must still raise
        // the level.
        scene.Answer(AlertButtonRole.Decide);
        scene.Seconds(3);
        Assert.Equal(1, scene.Store.GetInt(SaveKeys.PoolLv));
        Assert.Equal(NORMAL, scene.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // both notices dismissed before the next frame
    public void Coming_back_during_the_death_notice_shows_a_second_one_and_dismissing_either_starts_over_once(bool dismissBoth)
    {
        // A count of 1 means the one spared death is used up, so running out of water leads to the
        // notice.
        scene.Store.SetInt(SaveKeys.DieCount, 1);
        scene.Running();
        scene.WaterRunsOut();
        Assert.Equal(CANT_UPDATE_WAITING, scene.Step());

        // The water is still at 0 when the player returns, so the resume check finds the creature
        // dead again and puts a second notice on top of the first.
        Assert.Equal(RESUME, scene.ComeBack());
        Assert.Equal(DIE, scene.Step());
        Assert.Equal(CANT_UPDATE_WAITING, scene.Step());
        var notice = scene.Text("DIALOG_DIE", MainScene.CreatureName, scene.Text("DEFAULT_NAME"));
        Assert.Equal([notice, notice], scene.Alerts.Select(a => a.Message));

        Assert.Equal(RESET, scene.Answer(AlertButtonRole.Close));
        // This answer arrives while the state is already RESET and the reset has not run yet; it
        // must not cause another.
        if (dismissBoth) scene.Answer(AlertButtonRole.Close);
        // The first frame carries out the reset and builds a new scene, the second takes that
        // scene from NONE to PLAYER_SELECT.
        scene.Frames(2);
        Assert.Equal(PLAYER_SELECT, scene.State);
        Assert.Equal("", scene.Store.GetString(SaveKeys.PlayerType));
        var lifeBegan = scene.Store.GetString(SaveKeys.FirstSaveDate);

        // A notice left over from the old scene closes without starting over a second time (a second
        // reset, a day later, would store a new first save date).
        scene.AdvanceClock(Day);
        if (!dismissBoth) scene.Answer(AlertButtonRole.Close);
        // Two frames are enough for a second reset to run and end in PLAYER_SELECT with the flag
        // at 1 again. State and flag alone could not reveal it; the unchanged first save date
        // does.
        scene.Frames(2);
        Assert.Equal(PLAYER_SELECT, scene.State);
        Assert.Equal(1, scene.Store.GetInt(SaveKeys.FirstBootFlag));
        Assert.Equal(lifeBegan, scene.Store.GetString(SaveKeys.FirstSaveDate));
    }

    [Fact]
    public void Coming_back_during_creature_selection_stays_there()
    {
        scene.Load();
        scene.Step();

        // Coming back is ignored in this state: with no creature chosen there is nothing to
        // resume, and the thirty frames after it show that no check was merely put off.
        Assert.Equal(PLAYER_SELECT, scene.ComeBack());
        scene.Frames(30);
        Assert.Equal(PLAYER_SELECT, scene.State);
        Assert.Empty(scene.Sent);
        Assert.Empty(scene.Alerts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // during creature selection
    public void Going_away_and_coming_back_are_logged(bool withCreature)
    {
        if (withCreature) scene.Running();
        else { scene.Load(); scene.Step(); }

        // Pause and return are sent separately, so the log can be read between the two.
        scene.Runtime.SetPaused(true);
        Assert.Equal("OnApplicationPause:True", scene.LogLines[^1]);
        scene.Runtime.SetPaused(false);
        // Coming back also asks for the resume check, whose state change is logged after it.
        Assert.Equal(withCreature ? ["OnApplicationPause:False", "state NORMAL -> RESUME"] : ["OnApplicationPause:False"],
            scene.LogLines.Skip(scene.LogLines.ToList().LastIndexOf("OnApplicationPause:True") + 1));
        // The whole log is searched, so a pause or a return that was handled twice would be
        // caught.
        Assert.Single(scene.LogLines, l => l.StartsWith("OnApplicationPause:True"));
        Assert.Single(scene.LogLines, l => l.StartsWith("OnApplicationPause:False"));
    }

    // The review request after a water change.

    /// <summary>Always draws the smallest value: the review request is offered whenever it is allowed.</summary>
    private sealed class AlwaysLowest : Random
    {
        /// <summary>
        /// For a draw from {0, 1}, asked for as Next(0, 2), this gives 0, the value on which the
        /// request is offered. Only this overload is replaced.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>
    /// Six full days are 518,400 seconds. At exactly that age the seventh day begins; one second
    /// less is still day 6.
    /// </summary>
    [Theory]
    [InlineData(6 * 86_400 - 1, false)] // the last second of day 6
    [InlineData(6 * 86_400, true)] // day 7
    public void The_review_request_is_offered_from_day_7(int secondsOfLife, bool asked)
    {
        scene.Running();
        // The source belongs to the loaded scene's manager, so it can only be replaced once the
        // scene is running.
        scene.App.random = new AlwaysLowest();
        scene.ChangeWater();

        // The day is read when the panel is closed.
        scene.LifeBegan(TimeSpan.FromSeconds(secondsOfLife));
        scene.ClosePanel();

        Assert.Equal(asked ? [scene.Text("DIALOG_REVIEW_TITLE")] : [], scene.Alerts.Select(a => a.Title));
        // Showing the request is not enough to set the flag; only an answer does that.
        Assert.Equal(0, scene.Store.GetInt(SaveKeys.ReviewFlag));
    }

    [Theory]
    [InlineData(true, "/ReviewDialog/yes")]
    [InlineData(false, "/ReviewDialog/no")]
    public void On_half_of_the_water_changes_the_review_is_asked_once_and_an_answer_ends_it(bool yes, string hit)
    {
        // The request is offered on the changes where the seeded source draws 0 from {0, 1}.
        const int seed = 4;
        // A second source with the same seed gives the same draws, so the test can work out
        // beforehand which change will be offered. With draws 1, 1, 0, for example, firstOffer is
        // 3 and the first two changes must pass without an alert.
        var twin = new Random(seed);
        var firstOffer = 1;
        while (twin.Next(0, 2) != 0) firstOffer++;
        // With an offer on the first change, the loop below would not run and the declining draw
        // would go untested.
        Assert.True(firstOffer > 1, "the seed should first decline at least once");

        scene.LifeBegan(8 * Day);
        scene.Running();
        // The source is set right before the first change, because the count only holds if one
        // number is drawn per closed panel and none earlier.
        scene.App.random = new Random(seed);
        for (var change = 1; change < firstOffer; change++)
        {
            scene.ChangeWater();
            scene.ClosePanel();
            Assert.Empty(scene.Alerts);
        }
        scene.ChangeWater();
        scene.ClosePanel();
        var request = Assert.Single(scene.Alerts);
        Assert.Equal(scene.Text("DIALOG_REVIEW_BODY"), request.Message);
        Assert.Equal([scene.Text("BUTTON_DECLINE"), scene.Text("BUTTON_CHEER")], request.Buttons.Select(b => b.Label));
        scene.MarkSent();

        scene.Answer(yes ? AlertButtonRole.Decide : AlertButtonRole.Cancel);

        // Yes and no both set the flag; only yes opens the store page.
        Assert.Equal(1, scene.Store.GetInt(SaveKeys.ReviewFlag));
        Assert.Equal([hit], scene.SentSinceMark);
        Assert.Equal(yes ? [scene.Runtime.Service<DefineValues>().AN_STORE_URL] : [], scene.OpenedUrls);
        // From here on the draw would favour an offer on any change, so the missing alert must
        // come from the stored answer and not from chance.
        scene.App.random = new AlwaysLowest();
        scene.ChangeWater();
        scene.ClosePanel();
        Assert.Empty(scene.Alerts);
    }

    // Watch mode and the buttons.

    [Fact]
    public void Watch_mode_shows_only_the_creature_and_its_end_button_and_its_end_says_so()
    {
        scene.Running();

        scene.Press("watch");
        Assert.False(scene.Object("Texts").ActiveSelf);
        Assert.False(scene.Object("Buttons").ActiveSelf);
        Assert.True(scene.Object("watch_end").ActiveSelf);
        Assert.Empty(scene.Panels);
        scene.Seconds(1);
        // Watch mode is no state of its own. The machine stays in NORMAL, which is also what lets
        // the end button through the gate.
        Assert.Equal(NORMAL, scene.State);

        scene.Press("watch_end");
        Assert.True(scene.Object("Texts").ActiveSelf);
        Assert.True(scene.Object("Buttons").ActiveSelf);
        Assert.False(scene.Object("watch_end").ActiveSelf);
        Assert.Equal([scene.Text("DIALOG_EXIT_WATCH_MODE")], scene.Panels);
        Assert.Equal(NORMAL, scene.State);
    }

    /// <summary>
    /// The last name belongs to no button. It shows that an unknown name is blocked outside NORMAL
    /// and still reported as a press inside it.
    /// </summary>
    private static readonly string[] ButtonNames =
    [
        "food", "water", "picture", "pool", "watch", "watch_end", "menu", "menu_close", "option", "test_suite", "bgm", "sound", "lang",
        "name", "data_transfer_add", "data_transfer_get", "reset", "quit", "review", "policy", "other_apps", "no_such_button",
    ];

    /// <summary>
    /// The states are read from the enum, so one added later is tested without a change here.
    /// </summary>
    public static TheoryData<AppManager.STATE> StatesButNormal()
    {
        var states = new TheoryData<AppManager.STATE>();
        foreach (var s in Enum.GetValues<AppManager.STATE>().Where(s => s != NORMAL)) states.Add(s);
        return states;
    }

    [Theory]
    [MemberData(nameof(StatesButNormal))]
    public void Outside_NORMAL_no_button_does_anything(AppManager.STATE state)
    {
        scene.Running();
        // Read before the presses, so that a language button that got through would show as a
        // changed value at the end.
        var language = scene.Store.GetString(SaveKeys.Lang);
        // The state is set by hand and no step follows, because a step could move the machine on
        // from a state such as WATER_CHANGE before the presses are checked.
        scene.App.state = state;
        scene.MarkSent();

        foreach (var button in ButtonNames) scene.Press(button);

        Assert.Equal(state, scene.State);
        Assert.Empty(scene.SentSinceMark);
        Assert.Empty(scene.Find<FoodManager>().foodObjList);
        Assert.Empty(scene.Alerts);
        Assert.Empty(scene.Panels);
        Assert.Empty(scene.OpenedUrls);
        // The last checks each watch for one button's visible effect: watch would hide the
        // buttons, menu would open its panel, name its input panel, and lang would change the
        // stored language.
        Assert.True(scene.Object("Buttons").ActiveSelf);
        Assert.False(scene.Object("menuPanel").ActiveSelf);
        Assert.Null(scene.Runtime.FindObject("NameInputPanel"));
        Assert.Equal(language, scene.Store.GetString(SaveKeys.Lang));
    }

    [Fact]
    public void A_press_in_NORMAL_is_reported_as_its_button_except_food()
    {
        scene.Running();
        foreach (var button in ButtonNames)
        {
            scene.MarkSent();
            // Some presses leave NORMAL, water for example, and the gate would then block the rest
            // of the list. The state is put back before each press.
            scene.App.state = NORMAL;
            scene.Press(button);
            Assert.Equal(button == "food" ? [] : ["/Button/" + button], scene.SentSinceMark);
        }
        // The food button was pressed once and sent no hit, so the one pellet is the proof that
        // its press was carried out.
        Assert.Single(scene.Find<FoodManager>().foodObjList);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("quit")]
    public void Reset_and_quit_answered_with_cancel_change_nothing(string button)
    {
        scene.Running();
        scene.Press(button);

        scene.Answer(AlertButtonRole.Cancel);
        // Two frames would be enough for a reset to run and reach the new scene, so a cancel that
        // failed to stop it would show below.
        scene.Frames(2);

        Assert.Equal(NORMAL, scene.State);
        Assert.False(scene.Runtime.QuitRequested);
        Assert.Equal("blue", scene.Store.GetString(SaveKeys.PlayerType));
        Assert.Equal(1, scene.Store.GetInt(SaveKeys.FirstBootFlag));
    }

    /// <summary>
    /// Shared by the START and RESUME rows. Without a creature type the step must hide the
    /// interface and send no boot hit, since there is no life whose day could be reported.
    /// </summary>
    private static void NoCreatureChecks(MainScene s)
    {
        Assert.False(s.Object("UI").ActiveSelf);
        Assert.Empty(s.Alerts);
        Assert.Empty(s.SentSinceMark);
    }

    /// <summary>
    /// The labels already show the fatal value when the state becomes DIE, while sparing the
    /// creature or showing the notice is left to the next step. That is why no alert or hit may
    /// exist yet.
    /// </summary>
    private static void DeadLabels(MainScene s, string water, string food)
    {
        Assert.Equal(water, s.Find<WaterManager>().waterText!.Text);
        Assert.Equal(food, s.Find<FoodManager>().foodText!.Text);
        Assert.Empty(s.Alerts);
        Assert.Empty(s.SentSinceMark);
    }
}
