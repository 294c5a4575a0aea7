using System.Globalization;
using Pondling.Hosting;
using Pondling.Platform.Clock;
using Pondling.Platform.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Privacy;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Tests.Support;

/// <summary>
/// A headless game for scene tests, opened like every game run: a real SQLite store in a temporary folder,
/// a manual device clock in a chosen zone, a fixed random seed, the game's scenes registered, frames of
/// 1/60 s with the clock following them, and the log lines captured. Analytics is off and the server
/// root refuses connections unless the settings name them (<see cref="QuietSettings"/>), so no test talks to a
/// developer's companion server on the default address.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const double FrameSeconds = FrameClock.HeadlessFrameSeconds;
    public const long DefaultSeed = 20_270_101;
    public static readonly DateTimeOffset DefaultStart = new(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9));

    private readonly TempFolder? ownedFolder;
    private readonly GameServices services;
    private readonly FrameLoop loop;

    /// <param name="resourceRoot">A resource folder of the test's own; the shipped resources when null.</param>
    /// <param name="settings">Setting overrides, as a settings file gives them; <see cref="QuietSettings.Defaults"/> where they name nothing else.</param>
    /// <param name="screen">The screen; a 600×800 <see cref="FixedScreen"/> when null.</param>
    /// <param name="openFolder">Shows a folder on the desktop; null records folders only.</param>
    public TestGame(DateTimeOffset? start = null, string zone = "Asia/Tokyo", TempFolder? folder = null,
        string language = "ja-JP", string? resourceRoot = null, IReadOnlyDictionary<string, string>? settings = null,
        long seed = DefaultSeed, IScreen? screen = null, Pondling.Platform.Ads.IAdSource? adSource = null,
        Func<string, Task<Pondling.Platform.Device.OpenOutcome>>? openFolder = null)
    {
        if (folder == null) ownedFolder = folder = new TempFolder();
        Folder = folder;
        services = GameServices.Open(new GameSetup
        {
            DataFolder = folder.Path,
            Clock = DeviceClock.Manual(start ?? DefaultStart, TimeZoneInfo.FindSystemTimeZoneById(zone)),
            SystemLanguage = CultureInfo.GetCultureInfo(language),
            ResourceRoot = resourceRoot,
            Settings = QuietSettings.With(settings),
            Seed = seed,
            Screen = screen,
            AdSource = adSource,
            OpenFolder = openFolder,
        });
        loop = new FrameLoop(services.Runtime);
    }


    public TempFolder Folder { get; }
    public DeviceClock Clock => services.Clock;
    public DebugLog Log => services.Log;
    public KeyValueStore Store => services.Store;
    public GameRuntime Runtime => services.Runtime;

    public IReadOnlyList<string> LogLines => Log.Tail;

    /// <summary>Runs frames of 1/60 s; the device clock advances with game time.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) loop.Step(FrameSeconds);
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> (a quarter second keeps fade arithmetic exact).</summary>
    public void Frame(double seconds) => loop.Step(seconds);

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
        services.Dispose();
        ownedFolder?.Dispose();
    }
}
