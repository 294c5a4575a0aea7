/*
 * Starts real child processes through DesktopOpener and checks what FolderOpener makes of the way
 * each one ends. An OpenerScript stands in for the desktop's command, and the lambda given to
 * FolderOpener picks the command and how long its outcome is awaited. Answer blocks until the work
 * is done; each test then reads the result, the Opened list and the log tail, which must agree.
 * The log and the temporary folder belong to one test instance and go with it.
 */
using Pondling.Desktop;
using Pondling.Platform.Device;
using Pondling.Platform.Logging;

using Pondling.Tests.Support;

namespace Pondling.Tests.Desktop;

/// <summary>The desktop's opener as a real process, through the folder opener: how it ended decides what the game says.</summary>
public sealed class DesktopOpenerTests : IDisposable
{
    private readonly DebugLog log = new();
    private readonly TempFolder target = new();

    public void Dispose()
    {
        target.Dispose();
        log.Dispose();
    }

    // A folder whose name a shell would read as a command and two words.
    private string Folder()
    {
        var folder = target.File("my pictures $(touch pwned)");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Polls the returned work instead of awaiting it, so an opener that never reports fails after
    /// 30 s with a message rather than hanging the run.
    /// </summary>
    private static bool Answer(FolderOpener opener, string folder)
    {
        var work = opener.Open(folder);
        Assert.True(SpinWait.SpinUntil(() => work.IsDone, TimeSpan.FromSeconds(30)), "the opener's outcome never came");
        return work.Result;
    }

    [SkippableTheory]
    [InlineData("exit 0")]
    // A file manager that keeps running has taken the folder.
    [InlineData("exec sleep 5")]
    public void An_opener_that_ends_well_or_keeps_running_opens_the_folder_given_as_one_argument(string body)
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in opener is a shell script");
        using var script = new OpenerScript(body);
        // With 300 ms to wait, the sleep of 5 s is still running when the time is up, which has to
        // count as opened.
        var opener = new FolderOpener(log, f => DesktopOpener.Start(script.Path, f, TimeSpan.FromMilliseconds(300)));
        var folder = Folder();

        Assert.True(Answer(opener, folder));
        // The script's first line is its argument count. Split at its blanks, the folder's name
        // would have arrived as four arguments instead of one.
        Assert.Equal(["1", folder], script.WaitForArguments());
        Assert.Equal([folder], opener.Opened);
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
        Assert.Contains(log.Tail, l => l.Contains("open folder: " + folder));
    }

    [SkippableFact]
    public void An_opener_that_fails_is_not_reported_as_opened_and_its_exit_code_and_errors_are_logged_on_one_line()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in opener is a shell script");
        using var script = new OpenerScript("echo 'xdg-open: no method available' >&2\necho 'for opening it' >&2\nexit 3");
        // The long limit lets the script reach its exit; cut short, it would pass for an opener
        // that keeps running and its code 3 would not be seen.
        var opener = new FolderOpener(log, f => DesktopOpener.Start(script.Path, f, TimeSpan.FromSeconds(30)));
        var folder = Folder();

        Assert.False(Answer(opener, folder));
        Assert.Empty(opener.Opened);
        var line = Assert.Single(log.Tail, l => l.Contains("could not be opened"));
        Assert.True(line.Contains("exit code 3"), line);
        Assert.Contains(folder, line);
        Assert.Contains("exit code 3", line);
        Assert.Contains("xdg-open: no method available / for opening it", line);
    }

    [Fact]
    public void An_opener_that_is_not_installed_is_logged_and_opens_nothing()
    {
        var opener = new FolderOpener(log, f => DesktopOpener.Start(target.File("no-such-opener"), f, TimeSpan.FromSeconds(30)));

        Assert.False(Answer(opener, Folder()));
        Assert.Empty(opener.Opened);
        Assert.Contains(log.Tail, l => l.Contains("could not be opened") && l.Contains("could not be started"));
    }
}
