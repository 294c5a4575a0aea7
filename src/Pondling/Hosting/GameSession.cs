using System.Globalization;
using Pondling.Automation;
using Pondling.Cli;
using Pondling.Game.Audio;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Animation;
using Pondling.Platform.Audio;
using Pondling.Platform.Clock;
using Pondling.Platform.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Hosting;

/// <summary>
/// One run of the game on a data folder: holds the folder's lock and the game's services with the main
/// scene loaded. <see cref="End"/> (or disposing) is the clean shutdown: the dump if asked, the store
/// checkpointed and closed, the log closed, the lock released — each step whatever the one before it did.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly DataFolderLock folderLock;
    private readonly GameServices services;
    private bool ended;

    private GameSession(GameOptions options, DataFolderLock folderLock, GameServices services, Scenario? scenario)
    {
        Options = options;
        this.folderLock = folderLock;
        this.services = services;
        Scenario = scenario;
    }

    public GameOptions Options { get; }
    public GameRuntime Runtime => services.Runtime;
    public Scenario? Scenario { get; }
    public DebugLog Log => services.Log;

    /// <summary>
    /// Opens the data folder and starts the game's runtime on the main scene. Returns null with an exit
    /// code and a message on stderr when the run cannot start.
    /// </summary>
    /// <param name="openUrl">the desktop's opener for outside addresses; null records them only</param>
    /// <param name="scene">Another first scene than the main one, registered by <paramref name="register"/> (tools).</param>
    public static GameSession? Start(GameOptions options, TextWriter stderr, out int exitCode,
        IScreen? screen = null, Action<string>? openUrl = null, string scene = SceneNames.Boot, Action<GameRuntime>? register = null)
    {
        using var claim = Claim(options, stderr, out exitCode);
        return claim?.Open(stderr, screen, openUrl, scene, register);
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
            if (ScenarioFileCheck.Problem(options.ScenarioFile) is { } problem)
            {
                stderr.WriteLine("Pondling: " + problem);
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

        // Only a lock another game holds is "in use"; a folder the disk will not let us write is a problem
        // of its own, said as such (a read-only disk too: the game would lose every change on it).
        DataFolderLock? folderLock;
        try { folderLock = DataFolderLock.TryAcquire(dataDir); }
        catch (IOException e)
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

        /// <summary>The settings file's values (empty without one), for what the host decides before the game opens.</summary>
        public IReadOnlyDictionary<string, string> Settings => settings;

        /// <summary>The data folder taken, as a full path.</summary>
        public string DataFolder => dataDir;

        /// <summary>The settings file of the run: the one given, else settings.json in the data folder (which may not exist yet).</summary>
        public string SettingsPath => options.SettingsFile ?? Path.Combine(dataDir, SettingsFile.DefaultFileName);

        // The window's picture clipboard: the X display's where there is one (one owner for the whole run).
        private static Func<byte[], string?> PictureClipboardOf()
        {
            var x11 = new Pondling.Desktop.X11PictureClipboard();
            return x11.Offer;
        }

        /// <summary>Opens the log and the store and loads the first scene; may run on another thread than the frames.</summary>
        /// <param name="openAudio">Opens the sound device once the log exists; the silent output when null.</param>
        /// <param name="openNotifications">Makes the desktop's reminder schedule; the recording one when null.</param>
        public GameSession Open(TextWriter stderr, IScreen? screen = null, Action<string>? openUrl = null,
            string scene = SceneNames.Boot, Action<GameRuntime>? register = null, Func<DebugLog, AudioOutput>? openAudio = null,
            Func<DebugLog, DeviceClock, bool, LocalNotificationService>? openNotifications = null)
        {
            var zone = options.TimeZone ?? TimeZoneInfo.Local;
            var services = GameServices.Open(new GameSetup
            {
                DataFolder = dataDir,
                Clock = options.Headless
                    ? DeviceClock.Manual(options.Clock ?? TimeProvider.System.GetUtcNow(), zone)
                    : DeviceClock.System(options.Clock, zone),
                SystemLanguage = options.SystemLanguage ?? CultureInfo.CurrentUICulture,
                // Without a window, the screen is the size asked for (headless screenshots are taken at it).
                Screen = screen ?? HeadlessScreen(options.WindowSize ?? WindowSize.Default),
                Settings = settings,
                SettingsFile = SettingsPath,
                OpenUrl = openUrl,
                OpenFolder = options.Headless ? null : Pondling.Desktop.DesktopOpener.OpenFolder,
                CopyText = options.Headless ? null : Raylib_cs.Raylib.SetClipboardText,
                CopyPng = options.Headless ? null : PictureClipboardOf(),
                IsHeadless = options.Headless,
                OpenAudio = openAudio,
                OpenNotifications = openNotifications,
                Console = stderr,
                LogToFile = true,
                Seed = options.Seed,
            });
            var runtime = services.Runtime;
            var skeletons = LoadSkeletons(runtime, scene);
            WarnOfUnknownSettings(services);
            if (!runtime.Services.Analytics.IsOn) services.Log.Log($"analytics is off by the settings file {SettingsPath}; no usage data is sent");
            if (!runtime.Services.AdsSwitch.IsOn) services.Log.Log($"ads are off by the settings file {SettingsPath}; every ad request is no fill");
            register?.Invoke(runtime);
            services.Log.Log($"Pondling starts on {dataDir} ({(options.Headless ? "headless" : "window")}), seed {runtime.Services.Seed}");
            runtime.Service<StoreBackups>().TakeIfDue(); // here, off the window's first frame, and before the load check repairs anything
            runtime.LoadFirstScene(scene);
            LoadInterfaceFont(runtime);
            LoadSounds(runtime, scene);
            skeletons.GetAwaiter().GetResult();
            opened = true;
            return new GameSession(options, folderLock, services, scenario);
        }

        private static FixedScreen HeadlessScreen(WindowSize size) => new(size.Width, size.Height);

        // The main scene's creature skeleton (200 KB of JSON, shapes to tessellate) is loaded beside the backup
        // and the scene, instead of in the window's first frame. The library is taken here, on the thread that
        // owns the runtime until Open returns; the loading thread touches nothing else, and the library's
        // loads are locked against a scene that asks for the skeleton at the same time.
        private static Task LoadSkeletons(GameRuntime runtime, string scene)
        {
            if (scene is not (SceneNames.Boot or SceneNames.Main)) return Task.CompletedTask;
            var library = runtime.Service<SkeletonLibrary>();
            return Task.Run(() =>
            {
                try { library.Get(CreatureSkeleton.Path); }
                // An unforeseen fault is left to the animator that asks for the skeleton: its hook reports it, as before.
                catch (Exception) { }
            });
        }

        // The face of the interface's language (megabytes of font file) is read here, off the window's first
        // frame, which would otherwise read it when it first lays out a label.
        private static void LoadInterfaceFont(GameRuntime runtime)
        {
            using var _ = runtime.Enter();
            runtime.Text.Fonts.Primary(Dialog.LabelFontPath(runtime));
        }

        // The chosen track's clip and the effects are read and checked here, off the frames that first play them.
        // The run starts in the boot scene, before the main scene's music choice exists, so the choice is read
        // from the save as the main scene will read it.
        private static void LoadSounds(GameRuntime runtime, string scene)
        {
            if (scene is not (SceneNames.Boot or SceneNames.Main)) return;
            using var _ = runtime.Enter();
            var audio = runtime.Service<AudioManager>();
            var track = runtime.Store.GetInt(SaveKeys.CurrentBgmIndex, 0);
            if (track >= 0 && track < DefaultScene.Tracks.Length) audio.LoadBgm(DefaultScene.Tracks[track]);
            foreach (var effect in GameSound.Effects) audio.LoadSe(effect);
        }

        // A misspelt setting would otherwise be ignored without a word.
        private void WarnOfUnknownSettings(GameServices services)
        {
            if (settings.Count == 0) return;
            var path = SettingsPath;
            var known = SettingsFile.KnownNames(services.Runtime.Services.Resources.LoadText(DefineValues.ResourcePath));
            foreach (var warning in SettingsFile.UnknownNameWarnings(path, settings, known)) services.Log.Warning(warning);
        }

        public void Dispose()
        {
            if (!opened) folderLock.Dispose();
        }
    }

    /// <summary>A scenario runner bound to this session, or null without a scenario.</summary>
    public ScenarioRunner? CreateRunner(Action<string, Action<bool>> capture) =>
        Scenario == null ? null : new ScenarioRunner(Scenario, Runtime, capture, path => StateDump.Write(Runtime, path));

    /// <summary>
    /// The clean shutdown; returns the run's exit code: <paramref name="code"/>, or 3 when the state dump
    /// asked for could not be written. Later calls do nothing and return <paramref name="code"/>.
    /// </summary>
    public int End(int code)
    {
        if (ended) return code;
        ended = true;
        try
        {
            if (Options.DumpStateFile is { } dump && !WriteDump(dump) && code == ExitCodes.Ok)
                code = ExitCodes.ScenarioFailed;
            // The sound stops first, so its last line comes before the run's.
            services.CloseSound();
            // The schedule left by the last pause is written before the run says it ends.
            services.CloseNotifications();
            Log.Log("Pondling ends");
        }
        finally
        {
            try { services.Dispose(); }
            finally { folderLock.Dispose(); }
        }
        return code;
    }

    /// <summary>Ends the run like <see cref="End"/> when the host did not.</summary>
    public void Dispose() => End(ExitCodes.Ok);

    private bool WriteDump(string path)
    {
        try
        {
            StateDump.Write(Runtime, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the state dump {path} could not be written: {WriteFailure.Explain(path)} ({e.Message})");
        }
        catch (Exception e)
        {
            Log.Error($"the state dump {path} could not be made", e);
        }
        return false;
    }
}
