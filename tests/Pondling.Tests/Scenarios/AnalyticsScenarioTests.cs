/*
 * Runs scenario files against a loopback collector and compares three records of the same screen
 * views: the dump's "analytics" list, which holds a view whether or not it was sent, the debug log
 * lines, written for sent views, and the requests the server received. Settings must be called
 * before the first run, because it points the game at the loopback collector. Runs in one test
 * share a data folder, which is how a switch made in one launch reaches the next.
 */
using System.Text.Json;
using Pondling.Cli;
using Pondling.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Scenarios;

/// <summary>
/// Whole runs through the scenario files in Scenarios/Analytics, with the collector on the loopback: what is sent
/// with analytics on and off, and the menu's switch kept in the data folder's settings file for the next launch.
/// </summary>
public sealed class AnalyticsScenarioTests : IDisposable
{
    private readonly ScenarioRun run = new();
    private readonly LoopbackServer server = new();

    public AnalyticsScenarioTests() => server.Reply("/collect", "");

    public void Dispose()
    {
        // Checked after each test, so a request the test did not prepare for fails it even when
        // its own assertions pass.
        Assert.Empty(server.Unexpected);
        server.Dispose();
        run.Dispose();
    }

    private void Ok(int exit) => Assert.True(exit == 0, run.Errors);

    private void Settings(bool on) => run.WriteSettings(new Dictionary<string, object>
    {
        ["Analytics"] = on,
        ["ANALYTICS_URL"] = server.BaseUrl + "collect",
        ["REDUCED_MOTION"] = false,
    });

    private static string[] Strings(JsonElement dump, string field) => dump.GetProperty(field).EnumerateArray().Select(e => e.GetString()!).ToArray();
    private static string? Label(JsonElement dump, string name) => dump.GetProperty("labels").TryGetProperty(name, out var v) ? v.GetString() : null;
    /// <summary>
    /// Looks only for the key in the saved store, whatever its value.
    /// </summary>
    private static bool HasClientId(JsonElement dump) => dump.GetProperty("store").TryGetProperty(SaveKeys.DeviceUniqueIdentifier, out _);

    // The debug lines written for the screen views that were sent.
    private static string[] SentViews(JsonElement dump) => Strings(dump, "log").Where(l => l.StartsWith("/Button/") || l.StartsWith("/Boot/")).ToArray();

    /// <summary>
    /// The screen name is escaped as it is in a query, so "/Button/sound" is looked for as
    /// "&amp;cd=%2FButton%2Fsound". The match has no end mark: "/Button/menu" would also be found
    /// in a request for "/Button/menu_close".
    /// </summary>
    private bool Collected(string screen) => server.Received.Any(r => r.Contains("&cd=" + Uri.EscapeDataString(screen), StringComparison.Ordinal));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_analytics_off_a_whole_run_sends_nothing_and_stores_no_client_id_yet_records_every_screen(bool on)
    {
        run.SeedCreature();
        Settings(on);

        Ok(run.Run("Analytics/menu-presses.txt"));

        var end = run.Dump("end.json");
        string[] pressed = ["menu", "bgm", "sound", "lang", "policy", "other_apps", "menu_close", "water"];
        var recorded = Strings(end, "analytics");
        // Compares order and number as well as names, so a press recorded twice or out of turn
        // fails.
        Assert.Equal(pressed.Select(p => "/Button/" + p), recorded.Where(a => a.StartsWith("/Button/")));
        Assert.Contains(recorded, a => a.StartsWith("/Boot/Day"));
        if (on)
        {
            Assert.True(HasClientId(end));
            // The whole lists must agree, boot views included: what was recorded is what was sent,
            // in the same order.
            Assert.Equal(recorded, SentViews(end));
        }
        else
        {
            Assert.Empty(server.Received);
            Assert.False(HasClientId(end));
            Assert.Empty(SentViews(end));
        }
    }

    [Fact]
    public void The_menu_switch_stops_reporting_at_once_without_reporting_itself_and_the_next_launch_starts_off()
    {
        run.SeedCreature();
        Settings(on: true);

        Ok(run.Run("Analytics/switch-off.txt"));

        Assert.Equal("Share Usage Data: Off", Label(run.Dump("off.json"), "analytics caption"));
        var end = run.Dump("end.json");
        // The switch's own press and the two after it are still recorded; the next assertion shows
        // that sending ended with "bgm", the press before the switch.
        Assert.Equal(["/Button/menu", "/Button/bgm", "/Button/analytics", "/Button/sound", "/Button/menu_close"], Strings(end, "analytics").Where(a => a.StartsWith("/Button/")));
        Assert.Equal(["/Button/menu", "/Button/bgm"], SentViews(end).Where(a => a.StartsWith("/Button/")));
        Assert.False(Collected("/Button/analytics") || Collected("/Button/sound") || Collected("/Button/menu_close"));
        // SettingsFile.Read gives values as text, so the JSON false comes back as "false".
        // Settings names only the first three: WriteSettings adds the notice root, and "Ads" is in
        // the file by the end of the run.
        Assert.Equal(new Dictionary<string, string>
        {
            ["Analytics"] = "false",
            ["ANALYTICS_URL"] = server.BaseUrl + "collect",
            ["REDUCED_MOTION"] = "false",
            ["SERVER_NOTICE_ROOT_URL"] = QuietSettings.NoServerRoot,
            ["Ads"] = "false",
        }, SettingsFile.Read(run.SettingsFile));

        // Drops the first launch's requests, so that the empty check at the end speaks for the
        // relaunch alone. The settings file is not written again, since the relaunch must find
        // what the menu left.
        server.Received.Clear();
        Ok(run.Run("Analytics/relaunch.txt"));

        var start = run.Dump("start.json");
        Assert.Equal("Share Usage Data: Off", Label(start, "analytics caption"));
        Assert.Contains(Strings(start, "log"), l => l.StartsWith("analytics is off by the settings file"));
        Assert.Contains("/Button/bgm", Strings(start, "analytics"));
        Assert.Empty(SentViews(start));
        Assert.Empty(server.Received);
    }
}
