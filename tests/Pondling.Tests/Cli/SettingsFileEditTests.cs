using System.Text.Json;
using Pondling.Cli;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

/// <summary>
/// Changes to one settings file from several writers at once, as the game's analytics switch (on a worker), the
/// reminders command and a second game on the same data folder make them.
/// </summary>
public sealed class SettingsFileEditTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writers_at_the_same_time_each_keep_their_change_and_the_file_stays_whole()
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, """{ "BGM_VOLUME": 0.5 }""");
        const int writers = 8, changes = 25;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();

        var threads = Enumerable.Range(0, writers).Select(w => new Thread(() =>
        {
            for (var i = 0; i < changes; i++)
            {
                try { SettingsFileEdit.SetBoolean(path, $"Writer{w}", i % 2 == 0); }
                catch (Exception e) { failures.Enqueue(e); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        using var settings = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(0.5, settings.RootElement.GetProperty("BGM_VOLUME").GetDouble());
        // Each writer's last change is there: none was lost to another's read of the file before it.
        for (var w = 0; w < writers; w++) Assert.Equal(JsonValueKind.True, settings.RootElement.GetProperty($"Writer{w}").ValueKind);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".*tmp"));
    }
}
