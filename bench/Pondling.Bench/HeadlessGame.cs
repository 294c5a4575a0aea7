using System.Globalization;
using Pondling.Game.Scenes;
using Pondling.Platform.Clock;
using Pondling.Platform.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Bench;

/// <summary>
/// The game's runtime as the headless host runs it: a real SQLite store in a temporary folder, a manual
/// device clock, the game's scenes registered and the main scene loaded.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    private static readonly TimeSpan FrameSpan = TimeSpan.FromTicks((long)Math.Round(FrameSeconds * TimeSpan.TicksPerSecond));

    private readonly string folder;
    private readonly DebugLog log;
    private readonly KeyValueStore store;
    private readonly DeviceClock clock;

    public HeadlessGame(string scene)
    {
        folder = Path.Combine(Path.GetTempPath(), "pondling-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        clock = DeviceClock.Manual(new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9)), TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"));
        log = new DebugLog(null, clock.Provider);
        store = KeyValueStore.Open(Path.Combine(folder, DataFolder.StoreFileName), log, clock.Provider);
        Runtime = new GameRuntime(new HostServices
        {
            Log = log,
            Store = store,
            Clock = clock,
            Screen = new FixedScreen(),
            SystemLanguage = CultureInfo.GetCultureInfo("ja-JP"),
            DataFolder = folder,
            IsHeadless = true,
        });
        GameScenes.Register(Runtime);
        Runtime.LoadFirstScene(scene);
    }

    public GameRuntime Runtime { get; }

    /// <summary>One headless frame: 1/60 s of game time, the device clock moving with it.</summary>
    public void Frame()
    {
        Runtime.Step(FrameSeconds);
        clock.Advance(FrameSpan);
    }

    public void Dispose()
    {
        store.Dispose();
        log.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
