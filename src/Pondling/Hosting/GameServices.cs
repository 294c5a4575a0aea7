using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Ads;
using Pondling.Platform.Audio;
using Pondling.Platform.Clock;
using Pondling.Platform.Device;
using Pondling.Platform.Hosting;
using Pondling.Platform.Http;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;
using Pondling.Platform.Privacy;
using Pondling.Platform.Resources;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Hosting;

/// <summary>
/// The one place a game's services are wired: the log, the SQLite store in the data folder, the clock, the
/// random seed and the runtime with the game's scenes and templates registered. The executable's session,
/// the tests and the benchmarks all open their games here, so they run the same game.
/// </summary>
public sealed class GameServices : IDisposable
{
    private bool disposed;
    private bool soundClosed;
    private bool notificationsClosed;

    private GameServices(DebugLog log, KeyValueStore store, DeviceClock clock, GameRuntime runtime)
    {
        Log = log;
        Store = store;
        Clock = clock;
        Runtime = runtime;
    }

    public DebugLog Log { get; }
    public KeyValueStore Store { get; }
    public DeviceClock Clock { get; }
    public GameRuntime Runtime { get; }

    /// <summary>Opens the log and the store of <paramref name="setup"/>'s data folder and makes the runtime; loads no scene.</summary>
    public static GameServices Open(GameSetup setup)
    {
        var clock = setup.Clock;
        var log = new DebugLog(setup.Console, clock.Provider);
        if (setup.LogToFile) log.AttachFile(Path.Combine(setup.DataFolder, DataFolder.LogFileName));
        var store = KeyValueStore.Open(Path.Combine(setup.DataFolder, DataFolder.StoreFileName), log, clock.Provider);
        var http = new HttpService(HttpLimits.FromSettings(setup.Settings, log));
        // The house-ad addresses come from the game's settings, which the runtime reads once it is made.
        GameRuntime? made = null;
        var runtime = new GameRuntime(new HostServices
        {
            Log = log,
            Store = store,
            Clock = clock,
            Screen = setup.Screen ?? new FixedScreen(),
            SystemLanguage = setup.SystemLanguage,
            DataFolder = setup.DataFolder,
            Resources = new ResourceLoader(setup.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "resources"), log),
            Settings = setup.Settings,
            Urls = new UrlOpener(log, setup.OpenUrl),
            Folders = new FolderOpener(log, setup.OpenFolder),
            Clipboard = new TextClipboard(log, setup.CopyText),
            PictureClipboard = new PictureClipboard(log, setup.CopyPng),
            Glyphs = Pondling.Desktop.Text.GlyphRasterizer.Rasterize,
            // Runs without a window (tests, automation) never write into the user's own folders.
            PicturesFolder = setup.PicturesFolder
                             ?? (setup.IsHeadless ? Path.Combine(setup.DataFolder, "Pictures") : Pondling.Platform.Storage.PicturesFolder.Find()),
            IsHeadless = setup.IsHeadless,
            Audio = OpenAudio(setup, log),
            Notifications = OpenNotifications(setup, log),
            Http = http,
            Analytics = OpenAnalytics(setup, log),
            // A test may give its own source; the game asks the companion server's house ads.
            AdSource = setup.AdSource ?? new HouseAdSource(http, () => HouseAds(made!), log),
            AdsSwitch = OpenAdsSwitch(setup, log),
            Seed = setup.Seed ?? Random.Shared.NextInt64(),
        });
        made = runtime;
        GameScenes.Register(runtime);
        return new GameServices(log, store, clock, runtime);
    }

    // A device that fails in an unforeseen way leaves the game silent, never stopped.
    private static AudioOutput OpenAudio(GameSetup setup, DebugLog log)
    {
        if (setup.OpenAudio == null) return new NullAudioOutput();
        try { return setup.OpenAudio(log); }
        catch (Exception e)
        {
            log.Error("the sound device could not be opened; the game plays silently", e);
            return new NullAudioOutput();
        }
    }

    // A desktop schedule that fails to open keeps the reminders in memory, never the game from starting
    // (a throw here would also leave the log, the store and the sound device open).
    private static LocalNotificationService OpenNotifications(GameSetup setup, DebugLog log)
    {
        var on = ReminderSetting.IsOn(setup.Settings);
        if (!on) log.Log("reminders are off by the settings file; none is scheduled");
        if (setup.OpenNotifications == null) return new RecordingNotificationService(on);
        try { return setup.OpenNotifications(log, setup.Clock, on); }
        catch (Exception e)
        {
            log.Error("the desktop's reminder schedule could not be opened; the reminders are kept in memory only", e);
            return new RecordingNotificationService(on);
        }
    }

    private static AnalyticsSwitch OpenAnalytics(GameSetup setup, DebugLog log)
    {
        var on = AnalyticsSetting.IsOn(setup.Settings);
        return setup.SettingsFile == null ? new InMemoryAnalyticsSwitch(on) : new SettingsFileAnalyticsSwitch(setup.SettingsFile, on, log);
    }

    private static AdsSwitch OpenAdsSwitch(GameSetup setup, DebugLog log)
    {
        var on = AdsSetting.IsOn(setup.Settings);
        return setup.SettingsFile == null ? new InMemoryAdsSwitch(on) : new SettingsFileAdsSwitch(setup.SettingsFile, on, log);
    }

    // The server root and the app's query, as the game composes its other server addresses.
    private static HouseAdAddress HouseAds(GameRuntime runtime)
    {
        var values = runtime.Service<DefineValues>();
        return new HouseAdAddress(values.SERVER_NOTICE_ROOT_URL, values.DEFAULT_SERVAER_PARAM);
    }

    /// <summary>Hands the last reminder schedule to the desktop, waiting for its writing; later calls do nothing.</summary>
    public void CloseNotifications()
    {
        if (notificationsClosed) return;
        notificationsClosed = true;
        try { Runtime.Services.Notifications.Dispose(); }
        catch (Exception e) { Log.Error("the reminder schedule did not close cleanly", e); }
    }

    /// <summary>Stops all sound at once and lets the sound device go (quitting fades nothing); later calls do nothing.</summary>
    public void CloseSound()
    {
        if (soundClosed) return;
        soundClosed = true;
        try { Runtime.Services.Audio.Dispose(); }
        catch (Exception e) { Log.Error("the sound device did not close cleanly", e); }
    }

    /// <summary>Closes the sound, ends the requests still out, closes the store (checkpointed), finishes writing the analytics and ads choices and closes the log; each step runs even when the one before it failed.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseSound();
        CloseNotifications();
        try { Runtime.Services.Http.Dispose(); }
        finally
        {
            try { Store.Dispose(); }
            finally
            {
                // The menu's last analytics and ads choices are in the settings file before the log closes.
                try { Runtime.Services.Analytics.Dispose(); }
                finally
                {
                    try { Runtime.Services.AdsSwitch.Dispose(); }
                    finally { Log.Dispose(); }
                }
            }
        }
    }
}
