using Pondling.Platform.Logging;

namespace Pondling.Platform.Runtime;

/// <summary>Something animated in the tween step of every frame.</summary>
public interface ITween
{
    /// <summary>Advances by <paramref name="deltaSeconds"/>; returns false once finished.</summary>
    bool Step(float deltaSeconds);
}

/// <summary>Advances running tweens once a frame, after the FrameTasks.</summary>
public sealed class TweenRunner
{
    private readonly List<ITween> running = new();
    private readonly List<ITween> snapshot = new();

    /// <summary>Tweens running now.</summary>
    public int Count => running.Count;

    /// <summary>Starts stepping a tween from the next tween step; adding a running tween again does nothing.</summary>
    public void Add(ITween tween)
    {
        if (!running.Contains(tween)) running.Add(tween);
    }

    /// <summary>Stops stepping a tween.</summary>
    public void Remove(ITween tween) => running.Remove(tween);

    internal void Step(float dt, DebugLog log)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var t in snapshot)
        {
            bool more;
            try { more = t.Step(dt); }
            catch (Exception e)
            {
                log.Error($"a tween ({t.GetType().Name}) threw", e);
                more = false;
            }
            if (!more) running.Remove(t);
        }
    }
}
