using System.Globalization;
using Pondling.Platform.Ads;
using Pondling.Platform.Audio;
using Pondling.Platform.Clock;
using Pondling.Platform.Device;
using Pondling.Platform.Http;
using Pondling.Platform.Logging;
using Pondling.Platform.Notifications;
using Pondling.Platform.Privacy;
using Pondling.Platform.Resources;
using Pondling.Platform.Storage;
using Pondling.Platform.Text;

namespace Pondling.Platform.Hosting;

/// <summary>What the host (window or headless) gives the runtime: the device's facilities.</summary>
public sealed class HostServices
{
    /// <summary>The game's debug log.</summary>
    public required DebugLog Log { get; init; }

    /// <summary>The save: ints and texts by key, on SQLite in the data folder.</summary>
    public required KeyValueStore Store { get; init; }

    /// <summary>The device's wall clock and time zone.</summary>
    public required DeviceClock Clock { get; init; }

    /// <summary>The drawing surface's size in pixels.</summary>
    public IScreen Screen { get; init; } = new FixedScreen();
    /// <summary>Measures and places text with the shipped fonts (the same in the window and headless).</summary>
    public TextEngine Text
    {
        get => text ??= new TextEngine(new FontLibrary(Resources, Log));
        init => text = value;
    }

    private TextEngine? text;
    /// <summary>Rasterizes one glyph of a face at a font size on the CPU (for text drawn into pictures); null draws none.</summary>
    public Func<FontFace, float, int, GlyphBitmap?>? Glyphs { get; init; }

    /// <summary>The host's screen capture, set once the host can capture; null before.</summary>
    public IScreenCapture? Capture { get; set; }

    /// <summary>Opens http and https addresses outside the game (recorded only when headless).</summary>
    public UrlOpener Urls
    {
        get => urls ??= new UrlOpener(Log);
        init => urls = value;
    }

    private UrlOpener? urls;

    /// <summary>Shows folders in the desktop's file manager (recorded only when headless).</summary>
    public FolderOpener Folders
    {
        get => folders ??= new FolderOpener(Log);
        init => folders = value;
    }

    private FolderOpener? folders;

    /// <summary>The desktop's clipboard for text (recorded only when headless).</summary>
    public TextClipboard Clipboard
    {
        get => clipboard ??= new TextClipboard(Log);
        init => clipboard = value;
    }

    private TextClipboard? clipboard;

    /// <summary>The desktop's clipboard for pictures (recorded only when headless).</summary>
    public PictureClipboard PictureClipboard
    {
        get => pictureClipboard ??= new PictureClipboard(Log);
        init => pictureClipboard = value;
    }

    private PictureClipboard? pictureClipboard;

    /// <summary>The user's pictures folder, where shared pictures are saved; found by <see cref="Storage.PicturesFolder"/> when not set.</summary>
    public string PicturesFolder
    {
        get => pictures ??= Storage.PicturesFolder.Find();
        init => pictures = value;
    }

    private string? pictures;

    /// <summary>Where sound goes: the window's sound device, or the silent output that records what would be heard.</summary>
    public AudioOutput Audio { get; init; } = new NullAudioOutput();

    /// <summary>Notifications left with the device: the desktop's reminder schedule, or the recording one of headless runs.</summary>
    public LocalNotificationService Notifications { get; init; } = new RecordingNotificationService();

    /// <summary>Where the ad networks get their ads: the companion server's house ads, or none.</summary>
    public IAdSource AdSource { get; init; } = new NoFillAdSource("there is no ad server");

    /// <summary>Whether ads are shown: the settings file's choice, changed from the menu and kept by the host.</summary>
    public AdsSwitch AdsSwitch { get; init; } = new InMemoryAdsSwitch();

    /// <summary>The two ad networks, their views and the rules they keep.</summary>
    public AdNetworks Ads => ads ??= new AdNetworks(AdSource, AdsSwitch, Urls, Log);

    private AdNetworks? ads;

    /// <summary>The ad mediation service, started by the boot scene.</summary>
    public MediationSdk Mediation => Ads.Mediation;

    /// <summary>HTTP requests in the background, polled on the main thread.</summary>
    public HttpService Http { get; init; } = new();

    /// <summary>Whether usage data is sent: the settings file's choice, changed from the menu and kept by the host.</summary>
    public AnalyticsSwitch Analytics { get; init; } = new InMemoryAnalyticsSwitch();

    /// <summary>The device's language (the user's UI culture on the desktop).</summary>
    public CultureInfo SystemLanguage { get; init; } = CultureInfo.InvariantCulture;

    /// <summary>The data folder: store, pictures, reminder schedule, log.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>The game's read-only resources ("Master/", "Font/", ...) by resource path.</summary>
    /// <remarks>Defaults to the "resources" folder beside the executable.</remarks>
    public ResourceLoader Resources
    {
        get => resources ??= new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"), Log);
        init => resources = value;
    }

    private ResourceLoader? resources;

    /// <summary>Setting overrides from the settings file, by name.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>True without a window, GPU or audio device (tests and automation).</summary>
    public bool IsHeadless { get; init; }

    /// <summary>The seed of the game's one random source, logged and dumped so a run can be replayed.</summary>
    public long Seed { get; init; }
}
