using System.Globalization;
using Pondling.Game.Master;
using Pondling.Platform.Clock;
using Pondling.Platform.Hosting;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Master;

/// <summary>
/// A headless runtime whose resources are a temporary folder of fixture files: the master tables are
/// written there before the first lookup creates their manager. The store is the real SQLite store.
/// </summary>
public sealed class MasterGame : IDisposable
{
    private readonly TempFolder folder = new();

    public MasterGame(string language = "ja-JP", string? stringMaster = null, string? motionMaster = null)
    {
        ResourceRoot = Path.Combine(folder.Path, "resources");
        Directory.CreateDirectory(ResourceRoot);
        if (stringMaster != null) WriteResource("Master/StringMaster.csv", stringMaster);
        if (motionMaster != null) WriteResource("Master/MotionMaster.csv", motionMaster);
        var clock = DeviceClock.Manual(TestGame.DefaultStart, TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"));
        Log = new DebugLog(null, clock.Provider);
        Store = KeyValueStore.Open(Path.Combine(folder.Path, DataFolder.StoreFileName), Log, clock.Provider);
        Runtime = new GameRuntime(new HostServices
        {
            Log = Log,
            Store = Store,
            Clock = clock,
            SystemLanguage = CultureInfo.GetCultureInfo(language),
            DataFolder = folder.Path,
            Resources = new ResourceLoader(ResourceRoot, Log),
            IsHeadless = true,
        });
    }

    public string ResourceRoot { get; }
    public DebugLog Log { get; }
    public KeyValueStore Store { get; }
    public GameRuntime Runtime { get; }

    public IReadOnlyList<string> LogLines => Log.Tail;

    public StringMasterManager Strings => StringMasterManager.For(Runtime);
    public MotionMasterManager Motions => MotionMasterManager.For(Runtime);

    /// <summary>Writes a fixture file at a path under the resource folder ("Font/ja/2.ttf").</summary>
    public void WriteResource(string relativePath, string text)
    {
        var file = Path.Combine(ResourceRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Runtime.Step(TestGame.FrameSeconds);
    }

    public void Dispose()
    {
        Store.Dispose();
        Log.Dispose();
        folder.Dispose();
    }
}
