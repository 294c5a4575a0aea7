using System.Globalization;
using Pondling.Automation;
using Pondling.Cli;
using Pondling.Game.Scenes;
using Pondling.Platform.Clock;
using Pondling.Platform.Device;
using Pondling.Platform.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;
using Pondling.Platform.Text;

namespace Pondling.Hosting;

/// <summary>
/// One run of the game on a data folder: holds the folder's lock, the log, the store, the clock and
/// the runtime with the main scene loaded. Disposing it is the clean shutdown: the dump if asked,
/// the store checkpointed and closed, the lock released.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Frame duration of the headless host.</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>How far the headless clock moves after frame <paramref name="index"/> (0-based): 1/60 s, with the rounding carried.</summary>
    public static TimeSpan HeadlessClockStep(long index) =>
        TimeSpan.FromTicks(TicksAfter(index + 1) - TicksAfter(index));

    private static long TicksAfter(long frames) => frames * TimeSpan.TicksPerSecond / 60;

    private readonly DataFolderLock folderLock;
    private bool disposed;

    private GameSession(GameOptions options, DataFolderLock folderLock, GameRuntime runtime, Scenario? scenario)
    {
        Options = options;
        this.folderLock = folderLock;
        Runtime = runtime;
        Scenario = scenario;
    }

    public GameOptions Options { get; }
    public GameRuntime Runtime { get; }
    public Scenario? Scenario { get; }
    public DebugLog Log => Runtime.Log;

    /// <summary>
    /// Opens the data folder and starts the game's runtime on the main scene. Returns null with an exit
    /// code and a message on stderr when the run cannot start.
    /// </summary>
    /// <param name="scene">Another first scene than the main one, registered by <paramref name="register"/> (tools).</param>
    public static GameSession? Start(GameOptions options, TextWriter stderr, out int exitCode,
        IScreen? screen = null, string scene = SceneNames.Main, Action<GameRuntime>? register = null)
    {
        using var claim = Claim(options, stderr, out exitCode);
        return claim?.Open(stderr, screen, scene, register);
    }

    /// <summary>
    /// The quick first half of a start: reads the scenario and settings and takes the data folder, so a
    /// second game is refused before anything else happens. Returns null with an exit code when it cannot.
    /// </summary>
    public static SessionClaim? Claim(GameOptions options, TextWriter stderr, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        Scenario? scenario = null;
        if (options.ScenarioFile != null)
        {
            if (!File.Exists(options.ScenarioFile))
            {
                stderr.WriteLine($"Pondling: the scenario file {options.ScenarioFile} does not exist");
                exitCode = ExitCodes.BadCommandLine;
                return null;
            }
            try { scenario = Scenario.Load(options.ScenarioFile); }
            catch (ScenarioException e)
            {
                stderr.WriteLine("Pondling: " + e.Message);
                exitCode = ExitCodes.ScenarioFailed;
                return null;
            }
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        var settingsPath = options.SettingsFile ?? Path.Combine(dataDir, SettingsFile.DefaultFileName);
        Dictionary<string, string> settings = new();
        if (options.SettingsFile != null || File.Exists(settingsPath))
        {
            try { settings = SettingsFile.Read(settingsPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
            {
                stderr.WriteLine($"Pondling: the settings file {settingsPath} cannot be read: {e.Message}");
                exitCode = ExitCodes.BadCommandLine;
                return null;
            }
        }

        DataFolderLock? folderLock;
        try { folderLock = DataFolderLock.TryAcquire(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Pondling: the data folder {dataDir} cannot be used: {e.Message}");
            exitCode = ExitCodes.BadCommandLine;
            return null;
        }
        if (folderLock == null)
        {
            stderr.WriteLine($"Pondling: another Pondling is already running on the data folder {dataDir}; close it first.");
            exitCode = ExitCodes.DataFolderInUse;
            return null;
        }
        return new SessionClaim(options, dataDir, settings, scenario, folderLock);
    }

    /// <summary>A data folder taken for a run, not yet opened; disposing it unopened releases the folder.</summary>
    public sealed class SessionClaim(GameOptions options, string dataDir, Dictionary<string, string> settings,
        Scenario? scenario, DataFolderLock folderLock) : IDisposable
    {
        private bool opened;

        /// <summary>Opens the log and the store and loads the first scene; may run on another thread than the frames.</summary>
        public GameSession Open(TextWriter stderr, IScreen? screen = null, string scene = SceneNames.Main, Action<GameRuntime>? register = null)
        {
            var zone = options.TimeZone ?? TimeZoneInfo.Local;
            var clock = options.Headless
                ? DeviceClock.Manual(options.Clock ?? TimeProvider.System.GetUtcNow(), zone)
                : DeviceClock.System(options.Clock, zone);
            var log = new DebugLog(stderr, clock.Provider);
            log.AttachFile(Path.Combine(dataDir, DataFolder.LogFileName));
            var store = KeyValueStore.Open(Path.Combine(dataDir, DataFolder.StoreFileName), log, clock.Provider);
            var services = new HostServices
            {
                Log = log,
                Store = store,
                Clock = clock,
                Screen = screen ?? new FixedScreen(),
                SystemLanguage = options.SystemLanguage ?? CultureInfo.CurrentUICulture,
                DataFolder = dataDir,
                Resources = new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"), log),
                Settings = settings,
                Urls = new UrlOpener(log, options.Headless ? null : Desktop.DesktopOpener.Open),
                IsHeadless = options.Headless,
            };
            var runtime = new GameRuntime(services);
            GameScenes.Register(runtime);
            register?.Invoke(runtime);
            log.Log($"Pondling starts on {dataDir} ({(options.Headless ? "headless" : "window")})");
            runtime.LoadFirstScene(scene);
            opened = true;
            return new GameSession(options, folderLock, runtime, scenario);
        }

        public void Dispose()
        {
            if (!opened) folderLock.Dispose();
        }
    }

    /// <summary>A scenario runner bound to this session, or null without a scenario.</summary>
    public ScenarioRunner? CreateRunner(Action<string, Action<bool>> capture) =>
        Scenario == null ? null : new ScenarioRunner(Scenario, Runtime, capture, path => StateDump.Write(Runtime, path));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            if (Options.DumpStateFile != null) StateDump.Write(Runtime, Options.DumpStateFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the state dump {Options.DumpStateFile} could not be written: {e.Message}");
        }
        Log.Log("Pondling ends");
        Runtime.Store.Dispose();
        Log.Dispose();
        folderLock.Dispose();
    }
}
