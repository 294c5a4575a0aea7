/*
 * Launches the game three times on one data folder against a loopback server that offers two
 * notices. Each launch should show the first notice not yet marked as seen in the save, so the
 * third has none left to show. The save carries the marks from launch to launch, and notice.json
 * is overwritten by each, so it is read inside the loop.
 */
using System.Text.Json;
using Pondling.Tests.Support;

namespace Pondling.Tests.Scenarios;

/// <summary>The maker's notices as a player meets them over launches, through the scenario files in Scenarios/Server.</summary>
public sealed class ServerScenarioTests : IDisposable
{
    private readonly ScenarioRun run = new();
    private readonly LoopbackServer server = new();

    public void Dispose()
    {
        run.Dispose();
        server.Dispose();
    }

    private static string? Notice(JsonElement dump) =>
        dump.GetProperty("labels").TryGetProperty("notice_text_only", out var text) ? text.GetString() : null;

    [Fact]
    public void Each_launch_shows_the_next_notice_once_and_then_none()
    {
        server.Reply("/pondling/", """[{"id":"n1","text":"The first notice","link_url":"https://example.org/1","image_url":""},""" +
                                   """{"id":"n2","text":"The second notice","link_url":"","image_url":""}]""");
        server.Reply("/pondling/adType_index", "[]");
        // Replaces the quiet notice root that runs get otherwise, so the game asks the loopback
        // server.
        var settings = new Dictionary<string, string> { ["SERVER_NOTICE_ROOT_URL"] = server.BaseUrl + "pondling/" };
        run.SeedCreature();

        var shown = new List<string?>();
        for (var launch = 0; launch < 3; launch++)
        {
            // Each launch starts an hour after the one before: 9:00, 10:00 and 11:00.
            Assert.True(run.Run("Server/launch-notice.txt", ScenarioRun.Start.AddHours(launch), settings: settings) == 0, run.Errors);
            var dump = run.Dump("notice.json");
            shown.Add(Notice(dump));
            // The growth alert is up over it all the same.
            Assert.True(dump.GetProperty("dialogs").GetArrayLength() == 1, dump.ToString());
        }

        Assert.Equal(["The first notice", "The second notice", null], shown);
        // From the third launch, whose save holds the marks of both notices.
        var store = run.Dump("notice.json").GetProperty("store");
        Assert.Equal(1, store.GetProperty("serverNoticeResult_n1").GetInt32());
        Assert.Equal(1, store.GetProperty("serverNoticeResult_n2").GetInt32());
        // All three launches ask for the list, even the last, which shows nothing.
        Assert.Equal(3, server.Received.Count(r => r.StartsWith("GET /pondling/?", StringComparison.Ordinal) && r.EndsWith("&lang=en", StringComparison.Ordinal)));
        Assert.Empty(server.Unexpected);
    }
}
