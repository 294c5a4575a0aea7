/*
 * Plays scripted sessions of the game and checks the JSON snapshots they leave behind. A test
 * seeds a saved creature, runs one or more scenario files through ScenarioRun, and then reads the
 * named dumps the scripts wrote at chosen moments. Two runs on the same ScenarioRun share the
 * saved data, so a second run with a later start time acts as a relaunch after time away. The
 * small static helpers pick labels, state, store, overlay alpha, modals and analytics out of a
 * dump.
 */
using System.Text.Json;
using Pondling.Game.Core;

namespace Pondling.Tests.Scenarios;

/// <summary>The care loop as a player meets it, through the scenario files in Scenarios/CareLoop.</summary>
public sealed class CareLoopScenarioTests : IDisposable
{
    private readonly ScenarioRun run = new();

    public void Dispose() => run.Dispose();

    private static string Label(JsonElement dump, string name) => dump.GetProperty("labels").GetProperty(name).GetString()!;
    private static string State(JsonElement dump) => dump.GetProperty("state").GetString()!;
    private static JsonElement Store(JsonElement dump) => dump.GetProperty("store");
    /// <summary>
    /// The fourth number of the overlay entry is its alpha: near 0 the scene shows through, near 1
    /// the overlay covers it.
    /// </summary>
    private static float OverlayAlpha(JsonElement dump) => dump.GetProperty("overlay")[3].GetSingle();
    private static int Modals(JsonElement dump) => dump.GetProperty("modals").GetArrayLength();
    private static string[] Analytics(JsonElement dump) => dump.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()!).ToArray();

    /// <summary>
    /// A failed scenario shows its own errors here. Without this check the test would go on to fail
    /// on a missing or incomplete dump, which says less.
    /// </summary>
    private void Ok(int exit) => Assert.True(exit == 0, run.Errors);

    [Fact]
    public void A_launch_shows_the_growth_dialog_and_fills_the_labels()
    {
        run.SeedCreature();
        Ok(run.Run("CareLoop/launch.txt"));

        var dump = run.Dump("launch.json");
        Assert.Equal("NORMAL", State(dump));
        var dialog = Assert.Single(dump.GetProperty("dialogs").EnumerateArray());
        Assert.Equal("Grew 0.000000cm since your last visit.", dialog.GetProperty("message").GetString());
        // These are the values of a freshly seeded creature. The pellet test also builds on the
        // 70% food.
        Assert.Equal("2.000000cm", Label(dump, "sizeText"));
        Assert.Equal("Day 1", Label(dump, "dayText"));
        Assert.Equal("100%", Label(dump, "waterText"));
        Assert.Equal("70%", Label(dump, "foodText"));
        Assert.Contains("/Boot/Day1", Analytics(dump));
    }

    [Fact]
    public void A_relaunch_twelve_hours_later_tells_half_a_day_of_growth()
    {
        run.SeedCreature();
        // The first run leaves a save behind at the start time. The second starts twelve hours
        // later on that save, and the growth told in the dialog comes from the gap between them.
        Ok(run.Run("CareLoop/first-day-then-quit.txt"));
        Ok(run.Run("CareLoop/launch.txt", ScenarioRun.Start.AddHours(12)));

        var dialog = Assert.Single(run.Dump("launch.json").GetProperty("dialogs").EnumerateArray());
        Assert.Equal("Grew 0.031507cm since your last visit.", dialog.GetProperty("message").GetString());
    }

    [Fact]
    public void The_first_death_is_spared_and_the_next_one_starts_over()
    {
        run.SeedCreature();
        Ok(run.Run("CareLoop/first-day-then-quit.txt"));
        // Eight days without care are enough for a death. The first one is spared: the count goes
        // to 1, water and food are full again and no dialog tells of it. The same scenario then
        // goes on until the second death, which is not spared.
        Ok(run.Run("CareLoop/spared-then-dies.txt", ScenarioRun.Start.AddDays(8)));

        var spared = run.Dump("spared.json");
        Assert.Equal("NORMAL", State(spared));
        Assert.Empty(spared.GetProperty("dialogs").EnumerateArray());
        Assert.Equal(1, Store(spared).GetProperty(SaveKeys.DieCount).GetInt32());
        Assert.Equal("100%", Label(spared, "waterText"));
        Assert.Equal("100%", Label(spared, "foodText"));

        var dying = run.Dump("dying.json");
        // The creature is already hidden while the notice is open, and the game waits in this
        // state before it starts over.
        Assert.Equal("CANT_UPDATE_WAITING", State(dying));
        var notice = Assert.Single(dying.GetProperty("dialogs").EnumerateArray());
        Assert.Contains("drifted off", notice.GetProperty("message").GetString());
        Assert.False(dying.GetProperty("creature").GetProperty("visible").GetBoolean());

        var restarted = run.Dump("restarted.json");
        Assert.Equal("PLAYER_SELECT", State(restarted));
        // Starting over clears the chosen creature in the store as well as on screen, so that the
        // player has to select again.
        Assert.Equal("", Store(restarted).GetProperty(SaveKeys.PlayerType).GetString());
        Assert.Equal(1, Store(restarted).GetProperty(SaveKeys.FirstBootFlag).GetInt32());
        // The launch day is Day 1, so Day 17 is sixteen days after it and eight after this
        // relaunch.
        Assert.Contains("/Die/Day17", Analytics(restarted));
    }

    [Fact]
    public void A_water_change_waits_through_the_fades_then_shows_its_panel()
    {
        run.SeedCreature();
        Ok(run.Run("CareLoop/water-change.txt"));

        // press water ─ next frame: WAITING, fade to black 0.5 s ─ flash 0.4 s ─ clear 1 s ─ 1.9 s: the panel
        var started = run.Dump("started.json");
        Assert.Equal("WAITING", State(started));
        // Caught at the very start of the fade: one frame of 1/60 s in a 0.5 s fade gives about
        // 0.03. The lower bound shows that the fade has begun, the upper one that it does not jump
        // to black.
        Assert.InRange(OverlayAlpha(started), 0.01f, 0.1f);
        var black = run.Dump("black.json");
        Assert.Equal("WAITING", State(black));
        Assert.True(OverlayAlpha(black) > 0.95f);
        Assert.Empty(black.GetProperty("pellets").EnumerateArray());
        Assert.DoesNotContain("/Button/watch", Analytics(black));
        // The panel must not open while the screen is still covered; it comes only after the
        // overlay has cleared.
        Assert.Equal(0, Modals(black));

        var panel = run.Dump("panel.json");
        Assert.Equal("NORMAL", State(panel));
        var modal = Assert.Single(panel.GetProperty("modals").EnumerateArray());
        Assert.StartsWith("Water changed!", modal.GetProperty("text").GetString());
        Assert.Contains("/Button/water", Analytics(panel));
    }

    [Fact]
    public void Pellets_sink_until_they_are_eaten_or_leave_the_pool_at_the_bottom()
    {
        run.SeedCreature();
        Ok(run.Run("CareLoop/two-pellets.txt"));

        // Both pellets must be in the first dump, because the count of eaten ones below is taken
        // from two.
        var dropped = run.Dump("dropped.json").GetProperty("pellets").EnumerateArray().ToList();
        Assert.Equal(2, dropped.Count);
        Assert.All(dropped, p => Assert.InRange(p.GetProperty("x").GetDouble(), -3, 3));
        // 33.4 s after the drop a pellet not yet eaten is just above the bottom (5.8 − 0.3 × 33.4 = −4.22);
        // by 33.6 s every pellet has been eaten or has left the pool.
        var beforeBottom = run.Dump("before-bottom.json");
        // Also passes when no pellet is left, since it is not fixed how many the creature catches
        // on the way down.
        Assert.All(beforeBottom.GetProperty("pellets").EnumerateArray(), p => Assert.InRange(p.GetProperty("y").GetDouble(), -4.25, -4.2));
        var afterBottom = run.Dump("after-bottom.json");
        Assert.Equal(0, afterBottom.GetProperty("pellets").GetArrayLength());
        var eaten = 2 - beforeBottom.GetProperty("pellets").GetArrayLength();
        // A pellet missing just before the bottom counts as eaten and adds 10 points: none gives
        // 70%, one 80%, two 90%. A pellet that left the pool must add nothing.
        Assert.Equal($"{70 + 10 * eaten}%", Label(afterBottom, "foodText"));
    }

    [Fact]
    public void Raising_the_pool_takes_its_fades_and_halves_the_creature()
    {
        run.SeedCreature();
        // Dates the first save ten seconds more than 365 days back, so the creature is already
        // past a full year at launch and large enough for the pool button to show.
        run.Seed(s => s.SetString(SaveKeys.FirstSaveDate, BinaryDate.Encode(ScenarioRun.Start.AddDays(-365).AddSeconds(-10))));
        Ok(run.Run("CareLoop/pool-level.txt"));

        var grown = run.Dump("grown.json");
        Assert.True(grown.GetProperty("buttons").GetProperty("pool").GetProperty("visible").GetBoolean());
        // answer ok ─ 0.5 s: pool level 1 under the flash ─ 2.9 s: NORMAL
        Assert.False(Store(run.Dump("before-level.json")).TryGetProperty(SaveKeys.PoolLv, out var before) && before.GetInt32() != 0);
        // The level is stored while the flash covers the screen, well before the state returns to
        // NORMAL. In the earlier dump a missing key and a stored 0 both count as not yet raised.
        Assert.Equal(1, Store(run.Dump("after-level.json")).GetProperty(SaveKeys.PoolLv).GetInt32());
        Assert.Equal("WAITING", State(run.Dump("almost.json")));
        var end = run.Dump("end.json");
        Assert.Equal("NORMAL", State(end));
        // The y scale: the x scale's sign follows the creature's facing.
        Assert.Equal(grown.GetProperty("creature").GetProperty("scaleY").GetDouble() / 2,
            end.GetProperty("creature").GetProperty("scaleY").GetDouble(), 4);
        // At half its size the creature no longer calls for a larger pool, so the button is gone
        // again.
        Assert.False(end.GetProperty("buttons").GetProperty("pool").GetProperty("visible").GetBoolean());
    }

    [Fact]
    public void Coming_back_during_a_water_change_resumes_and_the_panel_still_comes()
    {
        run.SeedCreature();
        Ok(run.Run("CareLoop/pause-during-water-change.txt"));

        // Resuming passes through a state of its own before NORMAL, and the dumps catch both.
        Assert.Equal("RESUME", State(run.Dump("resumed.json")));
        Assert.Equal("NORMAL", State(run.Dump("normal.json")));
        var panel = run.Dump("panel.json");
        // Exactly one panel: the pause must neither lose the one that was on its way nor open it
        // twice.
        Assert.Equal(1, Modals(panel));
        // The two log lines prove that the scenario really paused and came back; without them the
        // panel could have come from an undisturbed water change.
        Assert.Contains(panel.GetProperty("log").EnumerateArray(), l => l.GetString() == "OnApplicationPause:True");
        Assert.Contains(panel.GetProperty("log").EnumerateArray(), l => l.GetString() == "OnApplicationPause:False");
    }
}
