/*
 * Presses the main screen's and the menu's buttons, once by click and once from the keyboard, and
 * checks the effect of each in the dump written after it. One scenario file is run per test and
 * leaves many named dumps, so the assertions follow the player's path through the run. At the end
 * the presses listed in "analytics" are compared with the full expected sequence. The small
 * readers at the top and bottom of the class pick single facts out of a dump.
 */
using System.Text.Json;
using Pondling.Game.Core;

namespace Pondling.Tests.Scenarios;

/// <summary>The main screen's buttons and its menu as a player presses them, through the scenario files in Scenarios/Menu.</summary>
public sealed class MenuScenarioTests : IDisposable
{
    private readonly ScenarioRun run = new();

    public void Dispose() => run.Dispose();

    private static string State(JsonElement dump) => dump.GetProperty("state").GetString()!;
    /// <summary>
    /// A button missing from the dump throws here, so a false result means that it is listed but
    /// hidden.
    /// </summary>
    private static bool Visible(JsonElement dump, string button) => dump.GetProperty("buttons").GetProperty(button).GetProperty("visible").GetBoolean();
    /// <summary>
    /// Labels may be absent from a dump: a missing one gives null instead of throwing, unlike a
    /// missing button.
    /// </summary>
    private static string? Label(JsonElement dump, string name) => dump.GetProperty("labels").TryGetProperty(name, out var v) ? v.GetString() : null;
    private static string[] Modals(JsonElement dump) => dump.GetProperty("modals").EnumerateArray().Select(m => m.GetProperty("type").GetString()!).ToArray();
    /// <summary>
    /// Requires exactly one open dialog, so a second one stacked over it fails the test as well.
    /// </summary>
    private static string Message(JsonElement dump) => Assert.Single(dump.GetProperty("dialogs").EnumerateArray()).GetProperty("message").GetString()!;
    private static string[] Strings(JsonElement dump, string field) => dump.GetProperty(field).EnumerateArray().Select(e => e.GetString()!).ToArray();

    private void Ok(int exit) => Assert.True(exit == 0, run.Errors);

    /// <summary>
    /// Ten seconds more than 365 days before the run's start: the first save falls on 2026-01-01 at
    /// 08:59:50, so a full 365 days have passed when the clock begins. SeedCreature comes first and
    /// the date is added to the same save.
    /// </summary>
    private void SeedYearOldCreature()
    {
        run.SeedCreature();
        run.Seed(s => s.SetString(SaveKeys.FirstSaveDate, BinaryDate.Encode(ScenarioRun.Start.AddDays(-365).AddSeconds(-10))));
    }

    [Fact]
    public void Every_button_clicked_has_its_effect_and_each_press_is_reported()
    {
        SeedYearOldCreature();
        Ok(run.Run("Menu/every-button.txt"));

        Assert.Single(run.Dump("food.json").GetProperty("pellets").EnumerateArray());
        Assert.Equal("WAITING", State(run.Dump("pool.json")));
        // Both parts must be in the same log line, which ties the share to the normal screenshot
        // file.
        Assert.Contains(Strings(run.Dump("picture.json"), "log"), l => l.Contains("share: ") && l.Contains("screenShotNormal.png"));
        Assert.Contains("ShareCard", Modals(run.Dump("picture.json")));
        var watch = run.Dump("watch.json");
        // While watching, the end button takes the screen and the food button is hidden.
        Assert.True(Visible(watch, "watch_end"));
        Assert.False(Visible(watch, "food"));
        Assert.Equal(["ModalDialog"], Modals(run.Dump("watch-end.json")));
        Assert.True(Visible(run.Dump("menu.json"), "menu_close"));
        Assert.Equal("open", Menu(run.Dump("menu.json")));
        var lang = run.Dump("lang.json");
        // The first of the five language presses: the language, the button's caption and the menu
        // title must all have changed together.
        Assert.Equal("ja", lang.GetProperty("language").GetString());
        Assert.Equal("日本語", Label(lang, "lang caption"));
        Assert.Equal("メニュー", Label(lang, "menuTitle"));
        // Back in English after the five languages; the reset names the default name, not the creature's.
        var reset = Message(run.Dump("reset.json"));
        Assert.Contains("Droplet", reset);
        Assert.DoesNotContain("Mochi", reset);
        Assert.Equal("Quit the game?", Message(run.Dump("quit.json")));
        var after = run.Dump("menu-after.json");
        // The reset and quit dialogs were both opened before this dump, yet the game is still
        // running, the menu is up and the creature's type is still saved.
        Assert.Equal("NORMAL", State(after));
        Assert.Equal(3, Strings(after, "openedUrls").Length);
        Assert.True(Visible(after, "menu_close"));
        Assert.Equal("blue", after.GetProperty("store").GetProperty(SaveKeys.PlayerType).GetString());
        Assert.Contains("NameInputPanel", Modals(run.Dump("name.json")));
        // Asking for the transfer code leaves the menu closed, which is why "menu" comes again
        // after "data_transfer_get" in the list below.
        Assert.False(Visible(run.Dump("get.json"), "menu_close"));
        Assert.Equal("Enter Transfer Code", Label(run.Dump("get.json"), "code_title"));
        Assert.NotNull(Label(run.Dump("closing.json"), "menuLoadingText"));
        // Closing has a phase of its own, with a loading text, before the menu counts as hidden.
        Assert.Equal("closing", Menu(run.Dump("closing.json")));
        Assert.False(Visible(run.Dump("closed.json"), "menu_close"));
        Assert.Equal("hidden", Menu(run.Dump("closed.json")));
        var water = run.Dump("water.json");
        Assert.Equal(["ModalDialog"], Modals(water));
        // Holds one entry per press, so "lang" stands five times and "menu" three. Feeding is not
        // in it, although food.json shows its pellet: that press adds no "/Button/" entry.
        string[] pressed =
        [
            "pool", "picture", "watch", "watch_end", "menu", "bgm", "sound", "lang", "lang", "lang", "lang", "lang", "data_transfer_add",
            "review", "policy", "other_apps", "reset", "quit", "name", "menu", "data_transfer_get", "menu", "menu_close", "water",
        ];
        // The filter drops other recorded views, such as those of the boot, and the rest must
        // match in order and number.
        Assert.Equal(pressed.Select(p => "/Button/" + p), Strings(water, "analytics").Where(a => a.StartsWith("/Button/")));
    }

    [Fact]
    public void Every_button_from_the_keyboard_alone_has_its_effect_and_each_press_is_reported()
    {
        SeedYearOldCreature();
        Ok(run.Run("Menu/every-key.txt"));

        Assert.Single(run.Dump("food.json").GetProperty("pellets").EnumerateArray());
        // Shows where the focus stands before the key press whose effect pool.json holds.
        Assert.Equal("pool", Focus(run.Dump("pool-focus.json")));
        Assert.Equal("WAITING", State(run.Dump("pool.json")));
        Assert.Contains(Strings(run.Dump("picture.json"), "log"), l => l.Contains("share: "));
        Assert.Contains("ShareCard", Modals(run.Dump("picture.json")));
        Assert.True(Visible(run.Dump("watch.json"), "watch_end"));
        Assert.Equal(["ModalDialog"], Modals(run.Dump("watch-end.json")));
        Assert.True(Visible(run.Dump("menu.json"), "menu_close"));
        Assert.Equal("bgm", Focus(run.Dump("bgm-focus.json")));
        var lang = run.Dump("lang.json");
        Assert.Equal("ja", lang.GetProperty("language").GetString());
        // Changing the language rewrites the captions but must leave the focus on the button that
        // was pressed.
        Assert.Equal("lang", Focus(lang));
        Assert.Equal("Quit the game?", Message(run.Dump("quit.json")));
        // The focus is on "quit" again, so the keyboard player goes on from the button that opened
        // the dialog.
        Assert.Equal("quit", Focus(run.Dump("quit-focus.json")));
        Assert.Contains("Droplet", Message(run.Dump("reset.json")));
        Assert.Contains("NameInputPanel", Modals(run.Dump("name.json")));
        Assert.False(Visible(run.Dump("get.json"), "menu_close"));
        Assert.Equal("Enter Transfer Code", Label(run.Dump("get.json"), "code_title"));
        Assert.NotNull(Label(run.Dump("closing.json"), "menuLoadingText"));
        var water = run.Dump("water.json");
        Assert.Equal(["ModalDialog"], Modals(water));
        Assert.Equal(3, Strings(water, "openedUrls").Length);
        Assert.Equal("blue", water.GetProperty("store").GetProperty(SaveKeys.PlayerType).GetString());
        // Differs from the click test in one place: here "quit" is pressed before "reset".
        string[] pressed =
        [
            "pool", "picture", "watch", "watch_end", "menu", "bgm", "sound", "lang", "lang", "lang", "lang", "lang", "data_transfer_add",
            "review", "policy", "other_apps", "quit", "reset", "name", "menu", "data_transfer_get", "menu", "menu_close", "water",
        ];
        Assert.Equal(pressed.Select(p => "/Button/" + p), Strings(water, "analytics").Where(a => a.StartsWith("/Button/")));
    }

    /// <summary>
    /// One of "open", "closing" and "hidden" in the dumps compared above.
    /// </summary>
    private static string? Menu(JsonElement dump) => dump.GetProperty("menu").GetString();
    private static string? Focus(JsonElement dump) => dump.GetProperty("focus").GetString();
}
