using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>
/// One numbered track: the entry playing, the entries queued after it, and the mix into the current entry.
/// A mix blends from a snapshot of what the track showed when the change came, so a change in the middle of
/// another mix never jumps. Entries are recycled, so replaying an animation every frame allocates nothing.
/// </summary>
internal sealed class AnimationTrack
{
    // A handful of cycle ends is plenty to report for one (possibly clamped) frame.
    private const int MaxEndsPerFrame = 4;
    private const int MaxHandoffsPerFrame = 16;

    private readonly List<TrackEntry> queue = new();
    private readonly Stack<TrackEntry> spare = new();
    private readonly PoseLayer from;
    private readonly PoseLayer current;
    private readonly PoseLayer output;
    private TrackEntry? entry;
    private bool mixing;
    private float mixTime;
    private float mixDuration;
    private float? handoffAt;

    public AnimationTrack(int index, SkeletonData data)
    {
        Index = index;
        from = new PoseLayer(data.Bones.Length, data.Slots.Length);
        current = new PoseLayer(data.Bones.Length, data.Slots.Length);
        output = new PoseLayer(data.Bones.Length, data.Slots.Length);
    }

    public int Index { get; }

    /// <summary>The name of the animation playing, or null when the track is empty.</summary>
    public string? CurrentName => entry?.Animation?.Name;

    public bool IsMixing => mixing;

    /// <summary>Plays an entry now (null animation: empty), dropping the queue, mixing from what the track shows.</summary>
    public void Set(AnimationData? animation, bool loop, float mix)
    {
        ClearQueue();
        if (animation != null && entry?.Animation == animation && mixing)
        {
            // Replayed while still blending into it: start it over and let the blend run on.
            entry.Time = 0;
            entry.EndReported = false;
            entry.Loop = loop;
            return;
        }
        Start(Rent(animation, loop, 0, mix), 0);
    }

    /// <summary>Queues an entry to start when the one before it completes (plus its delay).</summary>
    public void Add(AnimationData animation, bool loop, float delay, float mix)
    {
        queue.Add(Rent(animation, loop, delay, mix));
        if (queue.Count > 1) return;
        entry ??= Rent(null, false, 0, 0);
        handoffAt = entry.CompletionTime + Math.Max(0, delay);
        if (handoffAt <= entry.Time) StartNext(0);
    }

    /// <summary>Advances the track's clock and reports each completed cycle or one-shot end as (track, name).</summary>
    public void Advance(float dt, List<(int Track, string Name)> ended)
    {
        mixTime += dt;
        if (mixing && mixTime >= mixDuration) mixing = false;
        if (entry == null) return;
        var start = entry.Time;
        var end = start + dt;
        for (var guard = 0; guard < MaxHandoffsPerFrame; guard++)
        {
            var handoff = handoffAt is { } h && h <= end;
            var until = handoff ? handoffAt!.Value : end;
            ReportEnds(entry, start, until, ended);
            entry.Time = until;
            if (!handoff) break;
            var overshoot = end - until;
            StartNext(overshoot);
            start = entry.Time - overshoot;
            start = Math.Max(0, start);
            end = entry.Time;
        }
        KeepLoopTimeSmall();
    }

    /// <summary>Blends the track into the pose (over the lower tracks) and remembers what it set, for a later mix.</summary>
    public void Apply(SkeletonPose pose)
    {
        current.Clear();
        if (entry?.Animation is { } animation) current.Sample(pose.Data, animation, entry.SampleTime);
        if (!mixing)
        {
            pose.Apply(current);
            output.CopyFrom(current);
            return;
        }
        var a = mixDuration > 0 ? Math.Clamp(mixTime / mixDuration, 0, 1) : 1;
        Blend(pose, a);
    }

    private void Blend(SkeletonPose pose, float a)
    {
        output.Clear();
        for (var i = 0; i < pose.Local.Length; i++)
        {
            ref var p = ref pose.Local[i];
            ref var o = ref output.Bones[i];
            if (from.Rotate[i] || current.Rotate[i])
            {
                var f = from.Rotate[i] ? from.Bones[i].Rotation : p.Rotation;
                var e = current.Rotate[i] ? current.Bones[i].Rotation : p.Rotation;
                o.Rotation = p.Rotation = LerpAngle(f, e, a);
                output.Rotate[i] = true;
            }
            if (from.Translate[i] || current.Translate[i])
            {
                var f = from.Translate[i] ? from.Bones[i] : p;
                var e = current.Translate[i] ? current.Bones[i] : p;
                o.X = p.X = f.X + (e.X - f.X) * a;
                o.Y = p.Y = f.Y + (e.Y - f.Y) * a;
                output.Translate[i] = true;
            }
            if (from.Scale[i] || current.Scale[i])
            {
                var f = from.Scale[i] ? from.Bones[i] : p;
                var e = current.Scale[i] ? current.Bones[i] : p;
                o.ScaleX = p.ScaleX = f.ScaleX + (e.ScaleX - f.ScaleX) * a;
                o.ScaleY = p.ScaleY = f.ScaleY + (e.ScaleY - f.ScaleY) * a;
                output.Scale[i] = true;
            }
        }
        for (var i = 0; i < pose.SlotColors.Length; i++)
        {
            if (from.ColorSet[i] || current.ColorSet[i])
            {
                var f = from.ColorSet[i] ? from.Colors[i] : pose.SlotColors[i];
                var e = current.ColorSet[i] ? current.Colors[i] : pose.SlotColors[i];
                output.Colors[i] = pose.SlotColors[i] = Rgba.Lerp(f, e, a);
                output.ColorSet[i] = true;
            }
            // Attachments cannot blend: they switch halfway through the mix.
            var source = a < 0.5f ? from : current;
            if (source.AttachmentSet[i])
            {
                output.Attachments[i] = pose.SlotAttachments[i] = source.Attachments[i];
                output.AttachmentSet[i] = true;
            }
        }
    }

    private static float LerpAngle(float from, float to, float t)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return from + delta * t;
    }

    private void Start(TrackEntry next, float time)
    {
        from.CopyFrom(output);
        mixTime = time;
        mixDuration = next.MixDuration;
        mixing = mixDuration > 0 && mixTime < mixDuration;
        if (entry != null) spare.Push(entry);
        entry = next;
        entry.Time = time;
        handoffAt = queue.Count > 0 ? entry.CompletionTime + Math.Max(0, queue[0].Delay) : null;
    }

    private void StartNext(float time)
    {
        var next = queue[0];
        queue.RemoveAt(0);
        Start(next, time);
    }

    private void ReportEnds(TrackEntry e, float start, float end, List<(int, string)> ended)
    {
        if (e.Animation is not { } animation) return;
        var duration = animation.Duration;
        if (!e.Loop)
        {
            if (e.EndReported || end < duration) return;
            e.EndReported = true;
            ended.Add((Index, animation.Name));
            return;
        }
        if (duration <= 0) return;
        var cycles = (int)MathF.Floor(end / duration) - (int)MathF.Floor(start / duration);
        for (var i = 0; i < Math.Min(cycles, MaxEndsPerFrame); i++) ended.Add((Index, animation.Name));
    }

    // A loop with nothing queued after it runs for hours; folding whole cycles away keeps its clock precise.
    private void KeepLoopTimeSmall()
    {
        if (entry is not { Loop: true, Animation.Duration: > 0 } e || handoffAt != null) return;
        var d = e.Animation!.Duration;
        if (e.Time >= d) e.Time -= MathF.Floor(e.Time / d) * d;
    }

    private void ClearQueue()
    {
        foreach (var q in queue) spare.Push(q);
        queue.Clear();
        handoffAt = null;
    }

    private TrackEntry Rent(AnimationData? animation, bool loop, float delay, float mix)
    {
        var e = spare.Count > 0 ? spare.Pop() : new TrackEntry();
        e.Animation = animation;
        e.Loop = loop;
        e.Time = 0;
        e.Delay = delay;
        e.MixDuration = mix;
        e.EndReported = false;
        return e;
    }
}
