/*
 * Runs the reminders command through CommandLine.Run on a temporary data folder, then reads the
 * settings file and the schedule back to see what it changed. Each test first writes the state it
 * needs through AgentFolder or straight into settings.json. The Run helper adds the data folder to
 * the line and passes a game callback that throws, so a line that started a game could not pass as
 * a success.
 */
using Pondling.Cli;
using Pondling.Reminders;
using Pondling.Tests.Support;

namespace Pondling.Tests.Cli;

/// <summary>"Pondling reminders off | on | list" on a data folder, run in-process (no agent runs).</summary>
public sealed class RemindersCommandTests : IDisposable
{
    private readonly AgentFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Settings => Path.Combine(folder.DataDir, "settings.json");

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(["reminders", .. args, "--data-dir", folder.DataDir], _ => throw new InvalidOperationException("no game runs"), stdout, stderr);
        // Line endings are made "\n" because the list test splits on it; the error text is only
        // searched, so it stays as printed.
        return (code, stdout.ToString().ReplaceLineEndings("\n"), stderr.ToString());
    }

    [Fact]
    public void Off_and_on_change_only_their_own_setting_and_off_clears_the_schedule()
    {
        // A number and a non-ASCII name sit around the switch, to show that rewriting the file
        // keeps both.
        File.WriteAllText(Settings, "{\"MUSIC\": 0, \"Reminders\": true, \"NAME\": \"ぽち\"}");
        folder.Schedule.Update(s => s with { Pending = [AgentFolder.Reminder("feed", DateTimeOffset.UnixEpoch)], Shown = [5] });

        Assert.Equal(ExitCodes.Ok, Run("off").Code);

        Assert.Equal(new Dictionary<string, string> { ["MUSIC"] = "0", ["Reminders"] = "false", ["NAME"] = "ぽち" }, SettingsFile.Read(Settings));
        var schedule = folder.Schedule.Read();
        Assert.Empty(schedule.Pending);
        // Number 5 was in Shown before; after "off" it stands in Close, while the pending reminder
        // is simply dropped.
        Assert.Equal([5u], schedule.Close);
        Assert.Equal(ExitCodes.Ok, Run("on").Code);
        Assert.Equal("true", SettingsFile.Read(Settings)["Reminders"]);
        // Still three entries: "on" replaced the existing value and added no second key.
        Assert.Equal(3, SettingsFile.Read(Settings).Count);
        Assert.Empty(Directory.GetFiles(folder.DataDir, "*.tmp"));
    }

    [Fact]
    public void A_settings_file_that_is_not_an_object_is_left_as_it_is_and_the_schedule_too()
    {
        File.WriteAllText(Settings, "[1, 2]");
        // Something must be pending, or the last check could not tell an untouched schedule from a
        // cleared one.
        folder.Write(AgentFolder.Reminder("feed", DateTimeOffset.UnixEpoch));

        var (code, _, err) = Run("off");

        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.Contains("cannot be changed", err);
        Assert.Equal("[1, 2]", File.ReadAllText(Settings));
        Assert.Single(folder.Schedule.Read().Pending);
    }

    [Fact]
    public void List_prints_the_pending_ones_by_time_each_on_one_line_and_whether_an_agent_runs()
    {
        var early = new DateTimeOffset(2027, 1, 3, 10, 12, 0, TimeSpan.Zero);
        // Written later one first, so the order printed is not the order given. The tab and the
        // line break in the other title would split its row if printed raw; each comes out as a
        // space.
        folder.Write(AgentFolder.Reminder("later", early.AddDays(1)), AgentFolder.Reminder("Feed\t<Mo>\nnow", early));

        var (code, output, _) = Run("list");

        Assert.Equal(ExitCodes.Ok, code);
        var lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal([early.ToLocalTime().ToString("yyyy-MM-dd'T'HH:mm:sszzz"), AgentFolder.Channel, "Feed <Mo> now"], lines[0].Split('\t'));
        Assert.EndsWith("\tlater", lines[1]);
        Assert.Equal("agent: not running", lines[2]);

        // Holding the lock from this process is enough for the list to report a running agent;
        // disposing it ends that.
        using (ReminderAgentLock.TryAcquire(folder.DataDir))
            Assert.EndsWith("agent: running\n", Run("list").Out);
    }
}
