/*
 * Exercises DebugLog from outside: the lines it keeps in memory, and the file it writes once
 * AttachFile has been given a path. Tests that read a file back first leave the scope that owns
 * the log, so it is disposed before the assertions open the file. xUnit builds a new instance for
 * each test case, so no two cases share a temporary folder.
 */
using System.Globalization;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Logging;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_tail_keeps_the_last_200_lines()
    {
        using var log = new DebugLog();
        for (var i = 0; i < 250; i++) log.Log($"line {i}");

        Assert.Equal(200, log.Tail.Count);
        Assert.Equal("line 50", log.Tail[0]);
        Assert.Equal("line 249", log.Tail[^1]);
    }

    [Fact]
    public void The_file_is_rotated_past_1_MiB_to_a_single_backup()
    {
        var path = folder.File(DataFolder.LogFileName);
        var backup = path + ".1";
        // Each line is a stamp, four digits, a space and these 1000 characters, so a little over
        // 1000 bytes; the four-digit number lets the assertions tell which lines ended up in which
        // file.
        var padding = new string('x', 1000);
        // About 1000 lines fill 1 MiB: 1100 rotate once, 2200 twice.
        using (var log = new DebugLog())
        {
            log.AttachFile(path);
            for (var i = 0; i < 1100; i++) log.Log($"{i:D4} {padding}");
        }
        Assert.StartsWith("0000 ", File.ReadLines(backup).First());
        Assert.StartsWith("1099 ", File.ReadLines(path).Last());
        Assert.DoesNotContain(File.ReadLines(path), l => l.StartsWith("0000 ", StringComparison.Ordinal));

        // A second log on the same path checks that rotation still works when a backup already
        // exists.
        using (var log = new DebugLog())
        {
            log.AttachFile(path);
            for (var i = 1100; i < 2200; i++) log.Log($"{i:D4} {padding}");
        }
        Assert.False(File.Exists(path + ".2"));
        Assert.DoesNotContain(File.ReadLines(backup), l => l.StartsWith("0000 ", StringComparison.Ordinal));
        Assert.StartsWith("2199 ", File.ReadLines(path).Last());
        // The allowance of 2000 bytes leaves room for the one line that crosses the limit.
        Assert.All(new[] { path, backup }, p => Assert.InRange(new FileInfo(p).Length, 1, DebugLog.MaxFileBytes + 2 * padding.Length));
    }

    [Theory]
    // Thai counts Buddhist years, Saudi Arabia the Hijri calendar, Iran the Persian one; Finnish once wrote times with dots.
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("fi-FI")]
    [InlineData("en-US")]
    public void File_lines_are_stamped_in_ISO_8601_under_every_culture(string culture)
    {
        // A fixed zone and a fixed instant keep the expected stamp independent of the machine:
        // 03:04:05.067 UTC plus 5:30 is 08:34:05.067.
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+05:30", new TimeSpan(5, 30, 0), "UTC+05:30", "UTC+05:30");
        var clock = DeviceClock.Manual(new DateTimeOffset(2027, 1, 2, 3, 4, 5, 67, TimeSpan.Zero), zone);
        var path = folder.File(DataFolder.LogFileName);
        // The current culture outlives this test on its thread, so it is put back in the finally
        // block even when logging throws.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var log = new DebugLog(stampClock: clock.Provider);
            log.AttachFile(path);
            log.Log("hello");
        }
        finally { CultureInfo.CurrentCulture = before; }

        Assert.Equal(["2027-01-02T08:34:05.067+05:30 hello"], File.ReadAllLines(path));
    }

    public static TheoryData<string> UnopenablePlaces => new() { "in a missing folder", "a folder", "under a file" };

    [Theory]
    [MemberData(nameof(UnopenablePlaces))]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on(string place)
    {
        // An ordinary file that the "under a file" case then uses as if it were a folder.
        File.WriteAllText(folder.File("plain"), "");
        // Three different failures: the parent folder does not exist, the path is itself a folder,
        // and the parent is a file.
        var path = place switch
        {
            "in a missing folder" => folder.File(Path.Combine("missing", DataFolder.LogFileName)),
            "a folder" => folder.Path,
            _ => folder.File(Path.Combine("plain", DataFolder.LogFileName)),
        };
        var console = new StringWriter();
        using var log = new DebugLog(console);

        log.AttachFile(path);
        log.Log("first");
        log.Log("second");

        // Exactly two entries, so the warning goes to the console and does not take up a place in
        // the tail.
        Assert.Equal(["first", "second"], log.Tail);
        // One attach and two writes have had the chance to complain by now, and Single allows one
        // warning among all of them.
        Assert.Single(console.ToString().Split(Environment.NewLine), l => l.StartsWith($"Warning: the log file {path} cannot be written", StringComparison.Ordinal));
    }
}
