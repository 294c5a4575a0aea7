using Pondling.Platform.Runtime;

namespace Pondling.Game.Master;

/// <summary>
/// The motion master lookup: what an animation request (a trigger) plays, on which track, whether it
/// loops, and which trigger follows it. One manager per game, on an object kept across scenes; its
/// table is read once, when it is created.
/// </summary>
public sealed class MotionMasterManager : MasterManager, IRuntimeService<MotionMasterManager>
{
    internal MotionMasterTable table = new();
    private bool prepared;

    /// <summary>The manager of the game whose frame is running (a facade over <see cref="GameRuntime.Service{T}"/>).</summary>
    public static MotionMasterManager Instance => GameRuntime.Current.Service<MotionMasterManager>();

    /// <summary>The runtime's one manager, on an object kept across scenes, with its table read.</summary>
    public static MotionMasterManager Create(GameRuntime runtime)
    {
        var manager = CreateKept<MotionMasterManager>(runtime);
        // Made while a scene is being built, its created hook waits for the build; the table is needed now.
        manager.Prepare();
        return manager;
    }

    protected override void OnCreated() => Prepare();

    /// <summary>The first row with exactly this trigger, or a fresh empty row (which plays nothing).</summary>
    public MotionMaster Get(string trigger)
    {
        foreach (var row in table.All)
            if (row.trigger == trigger) return row;
        return new MotionMaster();
    }

    /// <summary>Every row in file order.</summary>
    public IReadOnlyList<MotionMaster> GetAll() => table.All;

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        table = new MotionMasterTable();
        LoadTable(table, MotionMasterTable.FilePath);
    }
}
