using Pondling.Platform.Animation.Format;

namespace Pondling.CreatureArt;

/// <summary>
/// Builds one animation in a view. Keys are written relative to that view's pose (a side motion's head
/// bob is a bob of the side head); <see cref="Build"/> adds the side view's bone offsets and attachment
/// swaps, so the animation plays from the right pose on its own.
/// </summary>
internal sealed class Motion(string name, View view, float duration)
{
    public const string Smooth = "smooth";
    public const string Linear = "linear";
    public const string Stepped = "stepped";
    public const string EaseIn = "easeIn";
    public const string EaseOut = "easeOut";

    private readonly Dictionary<string, List<AngleKeyFile>> rotate = new();
    private readonly Dictionary<string, List<VectorKeyFile>> translate = new();
    private readonly Dictionary<string, List<VectorKeyFile>> scale = new();
    private readonly Dictionary<string, List<AttachmentKeyFile>> attachments = new();
    private readonly Dictionary<string, List<ColorKeyFile>> colors = new();

    public string Name => name;
    public float Duration => duration;
    public View View => view;

    public Motion Rotate(string bone, params (float T, float Angle, string Curve)[] keys)
    {
        Add(rotate, bone, keys.Select(k => new AngleKeyFile { Time = Draw.R(k.T), Angle = Draw.R(k.Angle), Curve = Curve(k.Curve) }));
        return this;
    }

    public Motion Move(string bone, params (float T, float X, float Y, string Curve)[] keys)
    {
        Add(translate, bone, keys.Select(k => new VectorKeyFile { Time = Draw.R(k.T), X = Draw.R(k.X), Y = Draw.R(k.Y), Curve = Curve(k.Curve) }));
        return this;
    }

    public Motion Scale(string bone, params (float T, float X, float Y, string Curve)[] keys)
    {
        Add(scale, bone, keys.Select(k => new VectorKeyFile { Time = Draw.R(k.T), X = Draw.R(k.X), Y = Draw.R(k.Y), Curve = Curve(k.Curve) }));
        return this;
    }

    /// <summary>Front attachment names; the side view's are chosen by <see cref="Build"/>.</summary>
    public Motion Attach(string slot, params (float T, string? Name)[] keys)
    {
        Add(attachments, slot, keys.Select(k => new AttachmentKeyFile { Time = Draw.R(k.T), Name = k.Name }));
        return this;
    }

    public Motion Color(string slot, params (float T, string Color, string Curve)[] keys)
    {
        Add(colors, slot, keys.Select(k => new ColorKeyFile { Time = Draw.R(k.T), Color = k.Color, Curve = Curve(k.Curve) }));
        return this;
    }

    /// <summary>A sine wave on a rotation: <paramref name="cycles"/> whole cycles over the animation, starting <paramref name="quarter"/> quarters in.</summary>
    public Motion WaveRotate(string bone, float amplitude, int cycles = 1, int quarter = 0, float offset = 0) =>
        Rotate(bone, [.. Wave(cycles, quarter).Select(w => (w.T, offset + amplitude * w.V, w.Curve))]);

    public Motion WaveMove(string bone, float ax, float ay, int cycles = 1, int quarter = 0) =>
        Move(bone, [.. Wave(cycles, quarter).Select(w => (w.T, ax * w.V, ay * w.V, w.Curve))]);

    public Motion WaveScale(string bone, float ax, float ay, int cycles = 1, int quarter = 0) =>
        Scale(bone, [.. Wave(cycles, quarter).Select(w => (w.T, 1 + ax * w.V, 1 + ay * w.V, w.Curve))]);

    /// <summary>
    /// Keys at every quarter of a sine wave: from a crossing to a peak the curve is easeOut, from a peak to a
    /// crossing easeIn, which together trace the sine exactly.
    /// </summary>
    private IEnumerable<(float T, float V, string Curve)> Wave(int cycles, int quarter)
    {
        var quarters = cycles * 4;
        for (var k = 0; k <= quarters; k++)
        {
            var phase = (k + quarter) % 4;
            var v = phase switch { 1 => 1f, 3 => -1f, _ => 0f };
            yield return (duration * k / quarters, v, phase is 1 or 3 ? EaseIn : EaseOut);
        }
    }

    public AnimationFile Build()
    {
        var file = new AnimationFile { Duration = duration };
        BoneTimelinesFile Bone(string bone) => file.Bones.TryGetValue(bone, out var b) ? b : file.Bones[bone] = new BoneTimelinesFile();

        var bones = rotate.Keys.Concat(translate.Keys).Concat(scale.Keys).ToHashSet();
        if (view == View.Side) bones.UnionWith(Rig.SideBones.Keys);
        foreach (var bone in bones.OrderBy(b => Array.FindIndex(Rig.Bones, x => x.Name == b)))
        {
            var setup = Rig.Setup(bone);
            var (dx, dy, dr) = view == View.Side && Rig.SideBones.TryGetValue(bone, out var side)
                ? (side.X - setup.X, side.Y - setup.Y, side.Rotation - setup.Rotation)
                : (0f, 0f, 0f);
            if (rotate.TryGetValue(bone, out var r))
                Bone(bone).Rotate = r.Select(k => new AngleKeyFile { Time = k.Time, Angle = Draw.R(k.Angle + dr), Curve = k.Curve }).ToList();
            else if (dr != 0)
                Bone(bone).Rotate = [new AngleKeyFile { Time = 0, Angle = Draw.R(dr) }];
            if (translate.TryGetValue(bone, out var t))
                Bone(bone).Translate = t.Select(k => new VectorKeyFile { Time = k.Time, X = Draw.R(k.X!.Value + dx), Y = Draw.R(k.Y!.Value + dy), Curve = k.Curve }).ToList();
            else if (dx != 0 || dy != 0)
                Bone(bone).Translate = [new VectorKeyFile { Time = 0, X = Draw.R(dx), Y = Draw.R(dy) }];
            if (scale.TryGetValue(bone, out var s)) Bone(bone).Scale = s;
        }

        foreach (var (slot, keys) in colors)
            Slot(file, slot).Color = keys;
        var slots = attachments.Keys.ToHashSet();
        if (view == View.Side) slots.UnionWith(Rig.Slots.Select(s => s.Name));
        foreach (var slot in slots.OrderBy(s => Array.FindIndex(Rig.Slots, x => x.Name == s)))
        {
            var setup = Rig.Slots.First(s => s.Name == slot).Attachment;
            if (view == View.Front)
            {
                Slot(file, slot).Attachment = attachments[slot];
                continue;
            }
            if (Rig.IsHiddenInSide(slot))
            {
                Slot(file, slot).Attachment = [new AttachmentKeyFile { Time = 0, Name = null }];
                continue;
            }
            var list = new List<AttachmentKeyFile>();
            var motion = attachments.GetValueOrDefault(slot) ?? [];
            if (!motion.Any(k => k.Time == 0)) list.Add(new AttachmentKeyFile { Time = 0, Name = Rig.InView(setup, View.Side) });
            list.AddRange(motion.Select(k => new AttachmentKeyFile { Time = k.Time, Name = Rig.InView(k.Name, View.Side) }));
            Slot(file, slot).Attachment = list;
        }
        return file;
    }

    private static SlotTimelinesFile Slot(AnimationFile file, string slot) =>
        file.Slots.TryGetValue(slot, out var s) ? s : file.Slots[slot] = new SlotTimelinesFile();

    private static string? Curve(string c) => c == Linear ? null : c;

    /// <summary>Whether the bone's translation is keyed already (shared movements leave it alone then).</summary>
    public bool Moves(string bone) => translate.ContainsKey(bone);

    // Two sets of keys for one channel would interleave into nonsense, so that is a mistake in a motion.
    private void Add<T>(Dictionary<string, List<T>> into, string key, IEnumerable<T> keys)
    {
        if (into.ContainsKey(key)) throw new InvalidOperationException($"{name} keys the same channel of \"{key}\" twice");
        into[key] = keys.ToList();
    }
}
