using System.Globalization;
using Pondling.Game.Core;
using Pondling.Hosting;
using Pondling.Platform.Clock;
using Pondling.Platform.Runtime;

namespace Pondling.Bench;

/// <summary>
/// The game as the headless host runs it, opened through the same wiring: a real SQLite store in a
/// temporary folder, a manual device clock that follows the frames, a fixed seed, the scene loaded.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string folder;
    private readonly GameServices services;
    private readonly FrameLoop loop;

    /// <param name="prepare">changes to the fresh save before the scene loads (a creature already chosen)</param>
    /// <param name="settings">settings over the quiet ones (no usage data, a server root that refuses connections)</param>
    public HeadlessGame(string scene, Action<GameRuntime>? prepare = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "pondling-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        services = GameServices.Open(new GameSetup
        {
            DataFolder = folder,
            Clock = DeviceClock.Manual(new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.FromHours(9)), TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo")),
            SystemLanguage = CultureInfo.GetCultureInfo("ja-JP"),
            Seed = 1,
            Settings = Quiet(settings),
        });
        loop = new FrameLoop(services.Runtime);
        prepare?.Invoke(services.Runtime);
        Runtime.LoadFirstScene(scene);
    }

    public GameRuntime Runtime => services.Runtime;

    /// <summary>The data folder of this game's save.</summary>
    public string Folder => folder;

    // No usage data and no server unless asked: a developer's companion server may be listening on the default address.
    private static Dictionary<string, string> Quiet(IReadOnlyDictionary<string, string>? settings)
    {
        var all = new Dictionary<string, string>(settings ?? new Dictionary<string, string>());
        all.TryAdd("Analytics", "false");
        all.TryAdd("SERVER_NOTICE_ROOT_URL", "http://127.0.0.1:1/pondling/");
        return all;
    }

    /// <summary>A save with a chosen, named, half-fed creature, the review request answered: the main screen's everyday state.</summary>
    public static void LivingCreature(GameRuntime runtime)
    {
        runtime.Store.SetString(SaveKeys.PlayerType, "mizu");
        runtime.Store.SetString(SaveKeys.PlayerName, "Mochi");
        runtime.Store.SetInt(SaveKeys.FirstBootFlag, 1);
        runtime.Store.SetInt(SaveKeys.ReviewFlag, 1);
        runtime.Store.SetInt(SaveKeys.HungryParam, 50);
    }

    /// <summary>One headless frame: 1/60 s of game time, the device clock moving with it.</summary>
    public void Frame() => loop.Step(FrameClock.HeadlessFrameSeconds);

    public void Dispose()
    {
        services.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
