using Pondling.Platform.Logging;
using Pondling.Platform.Storage;
using Pondling.Game.Core;

namespace Pondling.Tests.Support;

/// <summary>Writes a save into a data folder before a game runs on it.</summary>
public static class SaveSeed
{
    /// <summary>A creature whose type was already chosen, so the game opens on the pool (behind the growth dialog).</summary>
    public static void Creature(string dataDir, string type = "mizu", string name = "Mochi")
    {
        Directory.CreateDirectory(dataDir);
        using var store = KeyValueStore.Open(Path.Combine(dataDir, DataFolder.StoreFileName), new DebugLog(), TimeProvider.System);
        store.SetString(SaveKeys.PlayerType, type);
        store.SetString(SaveKeys.PlayerName, name);
        store.SetInt(SaveKeys.FirstBootFlag, 1);
        // This version was launched before: the run goes from the boot scene straight to the pool.
        store.SetInt(SaveKeys.InitBootPrefix + Define.BUNDLE_VERSION, 1);
    }

    /// <summary>A scenario that closes the launch's growth dialog, waits, and takes a screenshot.</summary>
    public static string PoolShotScenario(string shot) => $"scene default\nframes 1\nanswer close\nwait 1\nscreenshot {shot}\n";
}
