using Pondling.Platform.Animation;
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

    public IReadOnlyList<MotionMaster> GetAll() => table.All;

    /// <summary>
    /// Plays a trigger as a body animation: its motion replaces what its track plays, then each trigger of
    /// its chain is queued on its own track (a row without a motion plays nothing but the chain goes on).
    /// A chain that comes back to a trigger it passed stops there, with one warning.
    /// </summary>
    public void PlayTrigger(IAnimationTracks tracks, string trigger)
    {
        var row = Get(trigger);
        if (row.motion.Length > 0) tracks.SetAnimation(row.layer, row.motion, row.is_loop);
        var passed = new HashSet<string>(StringComparer.Ordinal) { trigger };
        while (row.next_trigger.Length > 0)
        {
            if (!passed.Add(row.next_trigger))
            {
                Log.Warning($"the motion chain of \"{trigger}\" comes back to \"{row.next_trigger}\"; it stops there");
                return;
            }
            row = Get(row.next_trigger);
            if (row.motion.Length > 0) tracks.AddAnimation(row.layer, row.motion, row.is_loop, 0);
        }
    }

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        table = new MotionMasterTable();
        LoadTable(table, MotionMasterTable.FilePath);
    }
}
