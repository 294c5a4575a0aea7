using Pondling.Platform.Runtime;

namespace Pondling.Game.Master;

/// <summary>
/// Common base of the services over a master table. Each loads its table when it is created, once per
/// run; <see cref="PreLoad"/> lets a caller create it (and so read the table) ahead of the first lookup.
/// </summary>
public abstract class MasterManager : Component
{
    public void PreLoad() { }

    /// <summary>A manager of type <typeparamref name="T"/> on an object of its own, kept across scenes.</summary>
    protected static T CreateKept<T>(GameRuntime runtime) where T : MasterManager, new()
    {
        var holder = runtime.CreateObject(typeof(T).Name);
        runtime.KeepAcrossScenes(holder);
        return holder.AddComponent<T>();
    }

    /// <summary>
    /// Loads a table with this game's resources. A malformed table is logged as one error and keeps the
    /// rows read before the fault, so a bad table never stops the game.
    /// </summary>
    protected void LoadTable<T>(MasterTableBase<T> table, string filePath) where T : MasterBase, new()
    {
        try { table.Load(filePath, Runtime.Services.Resources, Log); }
        catch (MasterTableException e)
        {
            Log.Error($"the master table \"{filePath}\" is malformed ({e.Message}); {RowsKept(table.All.Count)}");
        }
    }

    private static string RowsKept(int count) => count switch
    {
        0 => "it has no rows",
        1 => "the 1 row read before the fault stays",
        _ => $"the {count} rows read before the fault stay",
    };
}
