using Pondling.Game.Master;
using Pondling.Platform.Logging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Master;

/// <summary>
/// A headless test game whose resources are a temporary folder of fixture files: the master tables are
/// written there before the first lookup creates their manager. The store is the real SQLite store.
/// </summary>
public sealed class MasterGame : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TestGame game;

    public MasterGame(string language = "ja-JP", string? stringMaster = null, string? motionMaster = null)
    {
        ResourceRoot = Path.Combine(folder.Path, "resources");
        Directory.CreateDirectory(ResourceRoot);
        if (stringMaster != null) WriteResource("Master/StringMaster.csv", stringMaster);
        if (motionMaster != null) WriteResource("Master/MotionMaster.csv", motionMaster);
        game = new TestGame(folder: folder, language: language, resourceRoot: ResourceRoot);
    }

    public string ResourceRoot { get; }
    public DebugLog Log => game.Log;
    public KeyValueStore Store => game.Store;
    public GameRuntime Runtime => game.Runtime;

    public IReadOnlyList<string> LogLines => Log.Tail;

    public StringMasterManager Strings => Runtime.Service<StringMasterManager>();
    public MotionMasterManager Motions => Runtime.Service<MotionMasterManager>();

    /// <summary>Writes a fixture file at a path under the resource folder ("Font/ja/2.ttf").</summary>
    public void WriteResource(string relativePath, string text)
    {
        var file = Path.Combine(ResourceRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Frames(int count = 1) => game.Frames(count);

    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }
}
