using System.Globalization;
using Pondling.Platform.Clock;
using Pondling.Platform.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Tests.Support;

/// <summary>
/// A headless runtime for scene tests: a real SQLite store in a temporary folder, a manual device
/// clock in a chosen zone, frames of 1/60 s, and the log lines captured.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    public static readonly DateTimeOffset DefaultStart = new(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9));

    private readonly TempFolder? ownedFolder;
    private long framesRun;

    /// <param name="resourceRoot">A resource folder of the test's own; the shipped resources when null.</param>
    public TestGame(DateTimeOffset? start = null, string zone = "Asia/Tokyo", TempFolder? folder = null,
        string language = "ja-JP", string? resourceRoot = null)
    {
        if (folder == null) ownedFolder = folder = new TempFolder();
        Folder = folder;
        Clock = DeviceClock.Manual(start ?? DefaultStart, TimeZoneInfo.FindSystemTimeZoneById(zone));
        Log = new DebugLog(null, Clock.Provider);
        Store = KeyValueStore.Open(Path.Combine(folder.Path, DataFolder.StoreFileName), Log, Clock.Provider);
        Runtime = new GameRuntime(new HostServices
        {
            Log = Log,
            Store = Store,
            Clock = Clock,
            Screen = new FixedScreen(),
            SystemLanguage = CultureInfo.GetCultureInfo(language),
            DataFolder = folder.Path,
            Resources = new ResourceLoader(resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "resources"), Log),
            IsHeadless = true,
        });
    }

    public TempFolder Folder { get; }
    public DeviceClock Clock { get; }
    public DebugLog Log { get; }
    public KeyValueStore Store { get; }
    public GameRuntime Runtime { get; }

    public IReadOnlyList<string> LogLines => Log.Tail;

    /// <summary>Runs frames of 1/60 s; the device clock advances with game time.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(FrameSeconds);
            Clock.Advance(Pondling.Hosting.GameSession.HeadlessClockStep(framesRun++));
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>
    /// Runs <paramref name="work"/> as this game's own work between frames (a call a frame of the game would
    /// make), so the game's static entry points reach this game and no other.
    /// </summary>
    public void Do(Action work)
    {
        using var _ = Runtime.Enter();
        work();
    }

    /// <summary><see cref="Do(Action)"/> with a result.</summary>
    public T Do<T>(Func<T> work)
    {
        using var _ = Runtime.Enter();
        return work();
    }

    /// <summary>Moves the device clock without running frames (the app was closed, or the clock was set).</summary>
    public void AdvanceClock(TimeSpan by) => Clock.Advance(by);

    public void Dispose()
    {
        Store.Dispose();
        Log.Dispose();
        ownedFolder?.Dispose();
    }
}
