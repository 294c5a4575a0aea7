/*
 * Runs the game headless on a seeded save and checks what its state dumps say about the pool. One
 * scenario writes three dumps, before feeding, just after it and three seconds later, and the test
 * reads them once the run has ended. The count of splashes must go from 0 to 1 and back to 0.
 */
using System.Text.Json;
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Tests.Support;

namespace Pondling.Tests.Automation;

/// <summary>The dump's pool life in a whole headless run: the live effects by kind and the decorations' animations.</summary>
public sealed class AmbientDumpTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The clone outlives the document, which is disposed on return.
    /// </summary>
    private static JsonElement ReadDump(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void A_pellet_shows_its_splash_among_the_effects_and_the_decorations_name_their_animations()
    {
        var data = folder.File("data");
        SaveSeed.Creature(data);
        // The scenario and the assertions both get their paths here, so they cannot drift apart.
        string Dump(string name) => folder.File(name + ".json");
        var scenario = folder.File("scenario.txt");
        // The alert is answered before food is pressed. Two frames are enough for the splash to
        // appear, and three seconds for it to end.
        File.WriteAllLines(scenario, ["scene default", "frames 1", "answer close", "wait 3.5", $"dump {Dump("calm")}",
            "press food", "frames 2", $"dump {Dump("fed")}", "wait 3", $"dump {Dump("after")}"]);

        var code = GameRunner.RunHeadless(QuietSettings.Options(new GameOptions
        {
            DataDir = data,
            ScenarioFile = scenario,
            Clock = new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9)),
            TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"),
        }), new StringWriter());
        Assert.Equal(0, code);

        var calm = ReadDump(Dump("calm"));
        Assert.Equal(0, calm.GetProperty("effects").GetProperty("PelletSplash").GetInt32());
        // ToDictionary throws on a repeated key, so this also requires each decoration's name to
        // be unique.
        var decorations = calm.GetProperty("decorations").EnumerateArray()
            .ToDictionary(d => d.GetProperty("name").GetString()!, d => d.GetProperty("animation").GetString());
        // The castle shows each animation for three seconds: past the first, it plays the second.
        Assert.Equal("window_blink", decorations["Castle"]);
        Assert.Equal("drift", decorations["LightShafts"]);
        Assert.Contains("Snail", decorations.Keys);

        Assert.Equal(1, ReadDump(Dump("fed")).GetProperty("effects").GetProperty("PelletSplash").GetInt32());
        Assert.Equal(0, ReadDump(Dump("after")).GetProperty("effects").GetProperty("PelletSplash").GetInt32());
    }
}
