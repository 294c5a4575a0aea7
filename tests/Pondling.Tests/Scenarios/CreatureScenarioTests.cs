/*
 * Plays scripted scenarios headless and checks the creature's first launch, feeding, tapping and
 * idling against the JSON dumps each script writes. A test seeds the save if it needs a creature
 * already chosen, passes the exit code of `run.Run` to `Ok`, and only then reads dumps by name,
 * because the run is what writes them. xUnit creates a new instance of the class for each test, so
 * the save folder and the collected errors belong to one test alone.
 */
using System.Text.Json;
using Pondling.Game.Creature;
using Pondling.Game.Core;

namespace Pondling.Tests.Scenarios;

/// <summary>The creature as a player meets it, through the scenario files in Scenarios/Creature.</summary>
public sealed class CreatureScenarioTests : IDisposable
{
    private readonly ScenarioRun run = new();

    public void Dispose() => run.Dispose();

    private static JsonElement Creature(JsonElement dump) => dump.GetProperty("creature");
    private static string State(JsonElement dump) => dump.GetProperty("state").GetString()!;
    private static JsonElement[] Dialogs(JsonElement dump) => dump.GetProperty("dialogs").EnumerateArray().ToArray();
    /// <summary>
    /// Null means the key is absent from the dumped store. `GetString` throws on a JSON number, so
    /// integer keys such as the first-boot flag are read with `GetInt32` instead.
    /// </summary>
    private static string? StoreText(JsonElement dump, string key) =>
        dump.GetProperty("store").TryGetProperty(key, out var v) ? v.GetString() : null;

    /// <summary>
    /// The message is the run's stderr, so a scenario that stops early fails here with its own
    /// errors rather than later on a missing dump.
    /// </summary>
    private void Ok(int exit) => Assert.True(exit == 0, run.Errors);

    [Fact]
    public void A_first_launch_offers_the_types_and_a_confirmed_one_arrives_with_its_introduction()
    {
        // Nothing is seeded, so the game has no chosen type and must open on the selection. The
        // language decides the default name and button labels checked below.
        Ok(run.Run("Creature/first-launch.txt", language: "ja-JP"));

        var start = run.Dump("start.json");
        Assert.Equal("PLAYER_SELECT", State(start));
        Assert.Contains(start.GetProperty("modals").EnumerateArray(), m => m.GetProperty("type").GetString() == "PlayerSelectPanel");
        // The flag is already 1 while no type is chosen, so it alone does not show that a creature
        // exists.
        Assert.Equal(1, start.GetProperty("store").GetProperty(SaveKeys.FirstBootFlag).GetInt32());
        Assert.Equal("しずく", StoreText(start, SaveKeys.PlayerName));
        Assert.False(Creature(start).GetProperty("visible").GetBoolean());

        // The confirmation sets no labels of its own; the alert already speaks the player's language.
        var confirm = Assert.Single(Dialogs(run.Dump("confirm.json")));
        // The order counts too: the sequence must be "no" first, then "yes".
        Assert.Equal(new[] { "いいえ", "はい" }, confirm.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));

        var declined = run.Dump("declined.json");
        Assert.True(string.IsNullOrEmpty(StoreText(declined, SaveKeys.PlayerType)));
        Assert.Contains(declined.GetProperty("modals").EnumerateArray(), m => m.GetProperty("type").GetString() == "PlayerSelectPanel");
        Assert.Empty(Dialogs(declined));

        var chosen = run.Dump("chosen.json");
        Assert.Equal("mizu", StoreText(chosen, SaveKeys.PlayerType));
        Assert.Equal("NORMAL", State(chosen));
        Assert.True(Creature(chosen).GetProperty("visible").GetBoolean());
        Assert.Equal("mizu", Creature(chosen).GetProperty("skin").GetString());
        Assert.DoesNotContain(chosen.GetProperty("modals").EnumerateArray(), m => m.GetProperty("type").GetString() == "PlayerSelectPanel");
        Assert.Contains("しずく", Dialogs(chosen)[0].GetProperty("title").GetString());

        var second = run.Dump("second.json");
        var feed = Assert.Single(Dialogs(second));
        // A different title shows that the introduction moved on to another dialog instead of
        // keeping the first one open.
        Assert.NotEqual(Dialogs(chosen)[0].GetProperty("title").GetString(), feed.GetProperty("title").GetString());
    }

    [Fact]
    public void A_pellet_draws_the_creature_to_it_and_is_eaten()
    {
        run.SeedCreature("mizu");
        Ok(run.Run("Creature/feeding.txt"));

        var chasing = Creature(run.Dump("chasing.json"));
        Assert.Equal("MOVE_TO_FOOD", chasing.GetProperty("mode").GetString());
        Assert.Equal("FRONT", chasing.GetProperty("dir").GetString());
        var fed = run.Dump("fed.json");
        Assert.Empty(fed.GetProperty("pellets").EnumerateArray());
        Assert.Equal("80%", fed.GetProperty("labels").GetProperty("foodText").GetString());
    }

    [Fact]
    public void A_tap_sends_the_creature_toward_it_unless_food_is_in_the_pool()
    {
        run.SeedCreature("mizu");
        Ok(run.Run("Creature/tap.txt"));

        var tapped = Creature(run.Dump("tapped.json"));
        Assert.Equal("MOVE_TO_TAP", tapped.GetProperty("mode").GetString());
        // The goal must sit on the corner of the creature's range, largest x and smallest ground
        // y, with both sides rounded to three decimals.
        Assert.Equal(Player.maxX, tapped.GetProperty("goal").GetProperty("x").GetSingle(), 3);
        Assert.Equal(Player.groundMinY, tapped.GetProperty("goal").GetProperty("y").GetSingle(), 3);
        Assert.Equal("MOVE_TO_FOOD", Creature(run.Dump("tap-with-food.json")).GetProperty("mode").GetString());
    }

    [Fact]
    public void Left_alone_the_creature_keeps_to_the_pool()
    {
        run.SeedCreature("mizu");
        Ok(run.Run("Creature/alone.txt"));

        // The runner's seed is fixed, so the creature wanders the same way on each run and the
        // three samples are repeatable.
        foreach (var name in new[] { "at-20.json", "at-40.json", "at-60.json" })
        {
            var c = Creature(run.Dump(name));
            // The slack lets a float position pass when it oversteps a bound by up to 0.01.
            Assert.InRange(c.GetProperty("x").GetSingle(), Player.minX - 0.01f, Player.maxX + 0.01f);
            Assert.InRange(c.GetProperty("y").GetSingle(), Player.groundMinY - 0.01f, Player.floatMaxY + 0.01f);
            Assert.NotEqual("MOVE_TO_FOOD", c.GetProperty("mode").GetString());
        }
    }
}
