using Pondling.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Core;

public sealed class TimeManagerTests : IDisposable
{
    private const string FirstKey = SaveKeys.FirstSaveDate;
    private const string LastKey = SaveKeys.LastSaveDate;
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    // The device clock starts at 2027-01-01 09:00 in Tokyo, 2027-01-01 00:00 UTC.
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Adds the component and runs the frame in which it starts; the frame moves the clock on by 1/60 s.</summary>
    private TimeManager Start()
    {
        var timeManager = game.Runtime.CreateObject("TimeManager").AddComponent<TimeManager>();
        game.Frames(1);
        return timeManager;
    }

    [Fact]
    public void The_first_start_creates_the_first_save_date_and_the_first_read_creates_the_last()
    {
        Assert.False(game.Store.HasKey(FirstKey));

        var timeManager = Start();

        Assert.Equal(StoredDate.Local(TestGame.DefaultStart), game.Store.GetString(FirstKey));
        Assert.Equal(TestGame.FrameSeconds, timeManager.getPassedSecFromFirstSaveDate(), 5);
        Assert.False(game.Store.HasKey(LastKey));
        Assert.InRange(timeManager.getPassedSecFromLastSaveDate(), -0.5, 0);
        Assert.Equal(StoredDate.Local(game.Clock.LocalNow), game.Store.GetString(LastKey));
    }

    [Fact]
    public void An_empty_stored_text_counts_as_absent()
    {
        game.Store.SetString(FirstKey, "");
        game.Store.SetString(LastKey, "");

        var timeManager = Start();

        Assert.Equal(StoredDate.Local(TestGame.DefaultStart), game.Store.GetString(FirstKey));
        Assert.InRange(timeManager.getPassedSecFromLastSaveDate(), -0.5, 0);
        Assert.Equal(StoredDate.Local(game.Clock.LocalNow), game.Store.GetString(LastKey));
    }

    [Fact]
    public void Elapsed_time_follows_the_device_clock_forward_and_back()
    {
        // t=0 start (first save date) · t=1/60 s last save date · +3 days · −5 days
        var timeManager = Start();
        timeManager.updateLastSaveDateString();

        game.AdvanceClock(3 * Day);
        Assert.Equal(3 * 86400 + TestGame.FrameSeconds, timeManager.getPassedSecFromFirstSaveDate(), 5);
        Assert.Equal(3 * 86400, timeManager.getPassedSecFromLastSaveDate(), 5);

        game.AdvanceClock(-5 * Day);
        Assert.Equal(-2 * 86400 + TestGame.FrameSeconds, timeManager.getPassedSecFromFirstSaveDate(), 5);
        Assert.Equal(-2 * 86400, timeManager.getPassedSecFromLastSaveDate(), 5);
    }

    [Fact]
    public void Reset_starts_both_dates_again_from_now()
    {
        var timeManager = Start();
        timeManager.updateLastSaveDateString();
        game.AdvanceClock(10 * Day);

        timeManager.reset();

        Assert.InRange(timeManager.getPassedSecFromFirstSaveDate(), -0.5, 0.5);
        Assert.InRange(timeManager.getPassedSecFromLastSaveDate(), -0.5, 0.5);
        Assert.Equal(StoredDate.Local(game.Clock.LocalNow), game.Store.GetString(FirstKey));
    }

    // Both texts mean one day before the start: a local time stored by its UTC instant, and a wall-clock
    // reading as it stands (a form the game does not write, so storing it shows the text is kept unchanged).
    public static TheoryData<string> DayBeforeStart => new()
    {
        StoredDate.Local(TestGame.DefaultStart - Day),
        StoredDate.Unspecified(TestGame.DefaultStart.DateTime - Day),
    };

    [Theory]
    [MemberData(nameof(DayBeforeStart))]
    public void A_forced_first_save_date_is_stored_unchanged_saved_and_measured_from(string text)
    {
        var timeManager = Start();

        timeManager.forceSetFirstSaveDate(text);

        Assert.Equal(text, game.Store.GetString(FirstKey));
        Assert.Equal(text, timeManager.getFirstSaveDateString());
        Assert.Equal(86400 + TestGame.FrameSeconds, timeManager.getPassedSecFromFirstSaveDate(), 5);
        Assert.Contains(game.LogLines, l => l.StartsWith("forceSetFirstSaveDate", StringComparison.Ordinal));
        // Saved at once: the write-ahead log is checkpointed into the database file.
        var wal = new FileInfo(game.Store.Path + "-wal");
        Assert.True(!wal.Exists || wal.Length == 0, $"the write-ahead log still holds {wal.Length} bytes");
    }

    [Fact]
    public void An_invalid_forced_first_save_date_fails_and_keeps_the_previous_one()
    {
        var timeManager = Start();
        var previous = game.Store.GetString(FirstKey);

        Assert.Throws<InvalidBinaryDateException>(() => timeManager.forceSetFirstSaveDate("abc"));

        Assert.Equal(previous, game.Store.GetString(FirstKey));
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("forceSetFirstSaveDate", StringComparison.Ordinal));
    }
}
