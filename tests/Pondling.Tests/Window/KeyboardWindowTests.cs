using System.Diagnostics;
using System.Text.Json;
using Pondling.Cli;
using Pondling.Tests.Support;

namespace Pondling.Tests.Window;

/// <summary>The game in a real window played from the keyboard, with keys typed on the display by xdotool.</summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardWindowTests(DisplayFixture display) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Tab_then_enter_on_the_window_presses_the_first_button()
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(File.Exists(DesktopTools.XdotoolPath), $"typing on the display needs {DesktopTools.XdotoolPath}");
        var data = folder.File("data");
        SaveSeed.Creature(data);
        // The launch alert answered, the state is written four times a second for the test to watch.
        var poll = folder.File("poll.json");
        var steps = new List<string> { "scene default", "frames 1", "answer close", "wait 1" };
        for (var i = 0; i < 4 * 90; i++) steps.AddRange(["wait 0.25", $"dump {poll}"]);
        var scenario = folder.File("keys.scenario");
        File.WriteAllLines(scenario, steps);
        using var game = GameProcess.Start(display.Display!, folder.Path, "--data-dir", data, "--scenario", scenario);
        GameProcess.WaitUntil(() => Read(poll) is { } d && d.GetProperty("dialogs").GetArrayLength() == 0, "the launch alert was answered");
        var window = DesktopTools.Xdotool(display.Display!, "search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        DesktopTools.Xdotool(display.Display!, "windowfocus", "--sync", window);

        DesktopTools.Xdotool(display.Display!, "key", "Tab");
        GameProcess.WaitUntil(() => Read(poll)?.GetProperty("focus").GetString() == "food", "Tab focused the food button");
        DesktopTools.Xdotool(display.Display!, "key", "Return");
        GameProcess.WaitUntil(() => Read(poll)?.GetProperty("pellets").GetArrayLength() == 1, "Enter dropped a pellet");

        game.Terminate();
        Assert.Equal(ExitCodes.Ok, game.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    // The dump as last written, or null while there is none or it is being written.
    private static JsonElement? Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }
}
