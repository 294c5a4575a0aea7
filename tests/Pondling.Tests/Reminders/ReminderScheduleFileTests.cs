/*
 * Checks that ReminderScheduleFile gives back what was written, that Update loses nothing when
 * several writers work at once, and that content it cannot use is moved aside, logged once and
 * read as an empty schedule. The tests go through real files in a temporary folder. They mostly
 * take a new file object for each step, so a result has to come from the disk and not from an
 * object's memory, and they share one log, whose Tail shows whether anything was reported.
 */
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;
using Pondling.Reminders;
using Pondling.Tests.Support;

namespace Pondling.Tests.Reminders;

/// <summary>The schedule file shared by the game and the agent: whole round trips, changes under its lock, malformed files.</summary>
public sealed class ReminderScheduleFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Because of this method's name, the framework's File class has to be written as
    /// System.IO.File inside this class.
    /// </summary>
    private ReminderScheduleFile File() => new(folder.Path, log, TimeProvider.System);

    private static ScheduledNotification Reminder(string text, DateTimeOffset at) =>
        new() { Text = text, Title = "", SmallIcon = "icon_0", LargeIcon = "icon_1", Number = 1, FireAt = at, Channel = "pondling" };

    [Fact]
    public void A_schedule_comes_back_whole_with_its_instants_from_any_offset()
    {
        // 10:12 at +09:00 is 01:12 UTC. DateTimeOffset values are equal when their instants are,
        // so the comparisons below hold whatever offset the file stores. The second reminder adds
        // 1234567 ticks, 0.1234567 seconds, which a format with fewer than seven decimals would
        // lose.
        var tokyo = new DateTimeOffset(2027, 1, 3, 10, 12, 0, TimeSpan.FromHours(9));
        var written = new ReminderSchedule
        {
            Channels = [new ReminderChannel("pondling", "Pondling"), new ReminderChannel("other", "池の子")],
            Pending = [Reminder("Feed \"<b>Pochi</b>\" & co\n🇯🇵", tokyo), Reminder("later", tokyo.AddTicks(1234567)) with { Title = "t", Number = 0, SmallIcon = "" }],
            Shown = [4, uint.MaxValue],
            Close = [2],
        };

        File().Update(_ => written);
        var read = File().Read();

        Assert.Equal(written.Channels, read.Channels);
        Assert.Equal(written.Pending, read.Pending);
        Assert.Equal(written.Shown, read.Shown);
        Assert.Equal(written.Close, read.Close);
        Assert.Equal(tokyo.UtcDateTime, read.Pending[0].FireAt.UtcDateTime);
        Assert.Empty(log.Tail);
    }

    [Fact]
    public void Writers_on_two_sides_changing_the_file_at_once_lose_none_of_each_others_changes()
    {
        const int writers = 6, changesEach = 40;
        // Two sides as the game and the agent are: each with its own file object, so each holds its own lock file handle.
        var sides = new[] { File(), File() };

        Parallel.For(0, writers, new ParallelOptions { MaxDegreeOfParallelism = writers }, w =>
        {
            for (var i = 0; i < changesEach; i++)
            {
                // Unique for each change, since i stays below 1000: writer 2 at change 5 adds
                // 2005.
                var id = (uint)(w * 1000 + i);
                // Each change builds on the list it is handed, so two writers starting from the
                // same state would lose one id. Three writers share each side, which tests the
                // lock between threads on one object as well as between the two objects.
                sides[w % 2].Update(s => s with { Shown = [.. s.Shown, id] });
            }
        });

        var shown = File().Read().Shown;
        // 6 writers with 40 changes make 240 ids; a lower total means a lost change, and a lower
        // distinct count means one applied twice.
        Assert.Equal(writers * changesEach, shown.Count);
        Assert.Equal(writers * changesEach, shown.Distinct().Count());
        // No temporary file may be left beside the schedule after the last write.
        Assert.Empty(Directory.GetFiles(System.IO.Path.GetDirectoryName(folder.File(ReminderScheduleFile.FileName))!, ReminderScheduleFile.FileName + ".*tmp"));
    }

    /// <summary>
    /// The first value only names the case in a failure message; the second is the file's whole
    /// content.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "not JSON", "{\"pending\": [" },
        { "not an object", "[]" },
        { "a text that is a number", "{\"pending\": [{\"text\": 1, \"fireAt\": \"2027-01-01T00:00:00Z\", \"channel\": \"c\"}]}" },
        { "a time without its offset", "{\"pending\": [{\"text\": \"t\", \"fireAt\": \"2027-01-01T00:00:00\", \"channel\": \"c\"}]}" },
        { "a negative id", "{\"shown\": [-1]}" },
        { "a list that is not one", "{\"close\": 3}" },
        { "an empty file", "" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_is_logged_once_kept_aside_and_counts_as_empty(string what, string content)
    {
        var path = folder.File(ReminderScheduleFile.FileName);
        System.IO.File.WriteAllText(path, content);

        var read = File().Read();

        Assert.True(read.Pending.Count == 0 && read.Shown.Count == 0 && read.Close.Count == 0, what);
        var warning = Assert.Single(log.Tail);
        Assert.Contains("cannot be read", warning);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, ReminderScheduleFile.FileName + ".broken-*"));
        // The file kept aside holds the same text, so nothing the user had is destroyed.
        Assert.Equal(content, System.IO.File.ReadAllText(aside));
        // The next change starts a fresh file, and reading it again says nothing more.
        File().Update(s => s with { Close = [7] });
        Assert.Equal([7u], File().Read().Close);
        Assert.Single(log.Tail);
    }

    /// <summary>
    /// The first size is the smallest that is refused. The second, 3,221,225,472 bytes, is also
    /// more than an int can count.
    /// </summary>
    [Theory]
    [InlineData(ReminderScheduleFile.MaxBytes + 1L)]
    [InlineData(3L << 30)] // beyond what can be read in one piece
    public void A_file_larger_than_any_schedule_is_kept_aside_unread_and_counts_as_empty(long size)
    {
        var path = folder.File(ReminderScheduleFile.FileName);
        using (var stream = new FileStream(path, FileMode.CreateNew))
        {
            // A valid, empty schedule: followed by blanks it would parse without complaint, so the
            // warning below can only come from the size.
            var head = "{\"pending\": []}"u8.ToArray();
            stream.Write(head);
            // Blanks after the object, or for the huge one a hole of zero bytes that takes no disk.
            if (size <= ReminderScheduleFile.MaxBytes + 1L) stream.Write(Enumerable.Repeat((byte)' ', (int)size - head.Length).ToArray());
            else stream.SetLength(size);
        }

        var read = File().Read();

        Assert.Empty(read.Pending);
        Assert.Contains("larger than", Assert.Single(log.Tail));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, ReminderScheduleFile.FileName + ".broken-*"));
        Assert.Equal(size, new FileInfo(aside).Length);
    }
}
