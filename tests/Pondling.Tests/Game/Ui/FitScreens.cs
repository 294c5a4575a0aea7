using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Core;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// Each screen of the game in one language, driven through the real main scene into the states that give its
/// labels their longest texts: a creature ten years old (the longest day and size texts, and the pool button
/// it has outgrown its pool for), full water and hunger, the widest names of every script, the care forecast on
/// every weekday, as a date in this year and another, and due now, and every panel's texts. After each state a frame has been drawn; the screen's root object is handed back for measuring.
/// </summary>
internal static class FitScreens
{
    public static readonly string[] Languages = ["ja", "en", "tc", "sc", "ko"];
    public static readonly string[] Screens = ["main", "watch", "select", "naming", "message", "menu"];

    /// <summary>Ten years of life, in days.</summary>
    public const int Days = 3652;

    /// <summary>The states of <paramref name="screen"/>, each named, with the object whose labels make up the screen.</summary>
    public static IEnumerable<(string State, SceneObject Root)> Show(MainScene scene, string language, string screen)
    {
        scene.Store.SetString(SaveKeys.Lang, language);
        return screen switch
        {
            "main" => MainScreen(scene),
            "watch" => Watch(scene),
            "select" => Select(scene),
            "naming" => Naming(scene),
            "message" => Messages(scene),
            "menu" => Menu(scene),
            _ => throw new ArgumentException($"no screen \"{screen}\"", nameof(screen)),
        };
    }

    private static IEnumerable<(string, SceneObject)> MainScreen(MainScene scene)
    {
        Grown(scene);
        var ui = scene.Object("UI");
        Assert.True(scene.Object("pool").ActiveInHierarchy, "a ten-year-old creature has outgrown its pool");
        foreach (var name in NamesFor(scene))
        {
            scene.Game.Do(() => scene.Find<Player>().SetPlayerName(name));
            scene.Frames(1);
            yield return ($"named {name}", ui);
        }
        foreach (var state in Forecasts(scene)) yield return (state, ui);
    }

    // The forecast row's longest texts: both moments on each of the next days (every weekday name), the water's a
    // month ahead (a clock set back: the date), and both due now.
    private static IEnumerable<string> Forecasts(MainScene scene)
    {
        for (var day = 0; day < 7; day++)
        {
            if (day > 0) scene.AdvanceClock(TimeSpan.FromDays(1));
            // Half spoiled, and hungry, two days from now.
            scene.WaterChanged(TimeSpan.FromDays(1.5));
            scene.HungerWas(100, TimeSpan.Zero);
            scene.Frames(1);
            yield return $"forecasts for {scene.Game.Clock.LocalNow.AddDays(2).DayOfWeek}";
        }
        scene.WaterChanged(TimeSpan.FromDays(-30));
        scene.Frames(1);
        yield return "the water's forecast a month ahead";
        scene.WaterChanged(TimeSpan.FromDays(-2 * 365));
        scene.Frames(1);
        yield return "the water's forecast in another year";
        scene.WaterChanged(TimeSpan.FromDays(4));
        scene.HungerWas(40, TimeSpan.Zero);
        scene.Frames(1);
        yield return "water and food due now";
    }

    private static IEnumerable<(string, SceneObject)> Watch(MainScene scene)
    {
        Grown(scene);
        scene.Press("watch");
        scene.Frames(1);
        yield return ("watching", scene.Object("UI"));
    }

    private static IEnumerable<(string, SceneObject)> Menu(MainScene scene)
    {
        Grown(scene);
        scene.Press("menu");
        scene.Seconds(0.5);
        yield return ("open", scene.Object("menuPanel"));
        // The analytics button's caption in its other state; the switch is set directly, as a press would report it.
        var buttons = scene.Find<ButtonManager>();
        var analytics = scene.Runtime.Services.Analytics;
        scene.Game.Do(() =>
        {
            analytics.Set(!analytics.IsOn);
            buttons.UpdateAnalyticsConfigButtonText();
        });
        scene.Frames(1);
        yield return (analytics.IsOn ? "open, analytics on" : "open, analytics off", scene.Object("menuPanel"));
        // Back as the test game set it, so the presses below send nothing.
        scene.Game.Do(() =>
        {
            analytics.Set(!analytics.IsOn);
            buttons.UpdateAnalyticsConfigButtonText();
        });
        // The close with an ad shows the loading text on the dim once the buttons have faded.
        scene.Press("menu_close");
        scene.Seconds(scene.Find<ButtonManager>().menuPanelButtonUT!.Duration + 0.05);
        yield return ("closing", scene.Object("menuLoadingText"));
    }

    private static IEnumerable<(string, SceneObject)> Select(MainScene scene)
    {
        scene.Load();
        scene.Frames(2);
        yield return ("first launch", scene.Find<PlayerSelectPanel>().SceneObject);
    }

    private static IEnumerable<(string, SceneObject)> Naming(MainScene scene)
    {
        Grown(scene);
        var names = NamesFor(scene);
        scene.Runtime.Instantiate(NameInputPanelTemplate.Name, scene.Object("Canvas"));
        scene.Frames(1);
        var panel = scene.Find<NameInputPanel>();
        foreach (var name in names)
        {
            panel.inputField!.Text = name;
            scene.Frames(1);
            yield return ($"typed {name}", panel.SceneObject);
        }
    }

    private static IEnumerable<(string, SceneObject)> Messages(MainScene scene)
    {
        Grown(scene);
        scene.ChangeWater();
        var modal = scene.Find<ModalDialog>();
        scene.Seconds(ModalDialogTemplate.FadeSec + 0.1);
        yield return ("water changed", modal.SceneObject);

        scene.Game.Do(modal.OnCloseButtonClick);
        scene.Frames(1);
        yield return ("closing", modal.SceneObject);
        scene.Seconds(ModalDialog.CloseDelaySec + ModalDialogTemplate.FadeSec + 0.1);

        scene.Press("watch");
        scene.Frames(1);
        scene.Press("watch_end");
        modal = scene.Find<ModalDialog>();
        scene.Seconds(ModalDialogTemplate.FadeSec + 0.1);
        yield return ("watch mode over", modal.SceneObject);
    }

    // A creature of ten years with clean water and a full belly, on screen with the growth report closed.
    private static void Grown(MainScene scene)
    {
        scene.SeedCreature(PlayerSelectPanel.PLAYER_TYPE_LIST[0]);
        scene.LifeBegan(TimeSpan.FromDays(Days));
        scene.WaterChanged(TimeSpan.Zero);
        scene.HungerWas(100, TimeSpan.Zero);
        scene.Running();
        // The labels refresh twice a second.
        scene.Seconds(1);
    }

    // The widest names in the font the name label draws with in this language.
    private static IReadOnlyList<string> NamesFor(MainScene scene) =>
        WidestNames.For(scene.Object("nameText").GetRequiredComponent<UiLabel>().Font ?? Pondling.Platform.Text.FontLibrary.DefaultFont);
}
