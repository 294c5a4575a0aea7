/*
 * Checks that an analytics choice holds in memory at once and reaches a real settings file, or is
 * logged when that file cannot be written. The switch is disposed before the file and the log are
 * read, so the assertions see the outcome of writing. xunit builds a new instance for each case,
 * so cases share neither folder nor log.
 */
using Pondling.Cli;
using Pondling.Hosting;
using Pondling.Platform.Logging;
using Pondling.Tests.Support;

namespace Pondling.Tests.Hosting;

/// <summary>The analytics switch of a run with a settings file, over real files.</summary>
public sealed class SettingsFileAnalyticsSwitchTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The switch starts on, so the case false, true ends where it began; the file must still say
    /// true, not keep the false in between.
    /// </summary>
    [Theory]
    [InlineData(new[] { false })]
    [InlineData(new[] { false, true })]
    [InlineData(new[] { false, true, false })]
    public void Each_change_holds_at_once_and_the_last_is_in_the_file_beside_the_other_settings(bool[] changes)
    {
        var path = folder.File("settings.json");
        File.WriteAllText(path, """{ "Reminders": false, "ANALYTICS_URL": "http://127.0.0.1:9/collect", "Analytics": true }""");

        using (var analytics = new SettingsFileAnalyticsSwitch(path, on: true, log))
        {
            foreach (var on in changes)
            {
                analytics.Set(on);
                // Checked while the switch is still open, so the new value must not wait for the
                // file to be closed.
                Assert.Equal(on, analytics.IsOn);
            }
        }

        Assert.Equal(new Dictionary<string, string>
        {
            ["Reminders"] = "false",
            ["ANALYTICS_URL"] = "http://127.0.0.1:9/collect",
            ["Analytics"] = changes[^1] ? "true" : "false",
        }, SettingsFile.Read(path));
        Assert.Empty(log.Tail);
    }

    [Fact]
    public void A_settings_file_that_is_not_there_yet_is_made_with_the_choice()
    {
        // Neither the data folder nor the file has been created here, so the write has to make
        // both.
        var path = Path.Combine(folder.File("data"), "settings.json");

        using (var analytics = new SettingsFileAnalyticsSwitch(path, on: true, log)) analytics.Set(false);

        Assert.Equal(new Dictionary<string, string> { ["Analytics"] = "false" }, SettingsFile.Read(path));
    }

    public static TheoryData<string, string?> Unwritable => new()
    {
        // what stands at the settings file's place, and a word of the log line's reason (the system's own words for a folder)
        { "folder", null },
        { "not json", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_write_that_fails_is_one_log_line_and_the_choice_still_holds_for_the_run(string obstacle, string? reason)
    {
        var path = folder.File("settings.json");
        // The two obstacles fail differently: a directory cannot be opened as a file, while the
        // broken text can be read but not parsed.
        if (obstacle == "folder") Directory.CreateDirectory(path);
        else File.WriteAllText(path, "{ not json");

        using (var analytics = new SettingsFileAnalyticsSwitch(path, on: true, log))
        {
            analytics.Set(false);
            Assert.False(analytics.IsOn);
        }

        var line = Assert.Single(log.Tail);
        Assert.StartsWith("Error: the analytics choice (off) could not be written to the settings file", line);
        if (reason != null) Assert.Contains(reason, line);
        // A file that does not parse must be left exactly as it was, so a failed write never costs
        // the user the text in it.
        if (obstacle != "folder") Assert.Equal("{ not json", File.ReadAllText(path));
    }
}
