/*
 * Turns skeleton JSON into one SkeletonData in which bones, slots and timelines refer to each
 * other by array index instead of by name. Parse reads the text and hands over to Build, which
 * works in order of dependency: bones first, then the slots that sit on them, then skins and
 * animations, which look names up in the resulting indexes. Shapes are tessellated while their
 * skin is built. The first fault found throws, so a partly built skeleton is never returned.
 */
using System.Text.Json;
using Pondling.Platform.Animation.Format;
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>Reads and checks skeleton data (docs/skeleton-format.md) and builds the shared <see cref="SkeletonData"/>.</summary>
public static class SkeletonLoader
{
    /// <summary>Builds the skeleton from JSON text; any fault in it is a <see cref="SkeletonFormatException"/>.</summary>
    public static SkeletonData Parse(string json, string name)
    {
        SkeletonFile? file;
        // The exception type is changed because SkeletonLibrary catches only
        // SkeletonFormatException; a JsonException would pass through it instead of being logged
        // as an unusable skeleton.
        try { file = JsonSerializer.Deserialize(json, SkeletonJson.File); }
        catch (JsonException e) { throw new SkeletonFormatException($"not readable as skeleton data: {e.Message}"); }
        // JSON text holding just the word null is valid and deserializes to null without an
        // exception.
        if (file == null) throw new SkeletonFormatException("the file holds no skeleton");
        return Build(file, name);
    }

    /// <summary>Checks an already read file and builds the skeleton; any fault is a <see cref="SkeletonFormatException"/>.</summary>
    public static SkeletonData Build(SkeletonFile file, string name)
    {
        var bones = Bones(file.Bones ?? throw new SkeletonFormatException("there are no bones"));
        // ToDictionary throws an ArgumentException on a repeated key. Bones and Slots refuse
        // duplicate names beforehand, so that cannot happen here or for the slot index below.
        var boneIndex = bones.ToDictionary(b => b.Name, b => b.Index);
        var slots = Slots(file.Slots ?? [], boneIndex);
        var slotIndex = slots.ToDictionary(s => s.Name, s => s.Index);
        var skins = new Dictionary<string, SkinData>();
        // A skin whose value is null is built from an empty SkinFile, so its name still exists in
        // the result. Animations get the same treatment below.
        foreach (var (skinName, skin) in file.Skins ?? [])
            skins[skinName] = Skin(skinName, skin ?? new SkinFile(), slotIndex);
        var animations = new Dictionary<string, AnimationData>();
        foreach (var (animName, anim) in file.Animations ?? [])
            animations[animName] = Animation(animName, anim ?? new AnimationFile(), boneIndex, slotIndex);
        // A name inside the data wins over the one passed in, which SkeletonLibrary sets to the
        // resource path.
        return new SkeletonData(file.Skeleton?.Name ?? name, bones, slots, skins, animations);
    }

    /// <summary>
    /// List order becomes the bone index, and a parent must already be listed, so its index is
    /// lower than its child's. SkeletonPose.UpdateWorld relies on this to compute the matrices in a
    /// single forward pass.
    /// </summary>
    private static BoneData[] Bones(List<BoneFile> list)
    {
        if (list.Count == 0) throw new SkeletonFormatException("there are no bones");
        var result = new BoneData[list.Count];
        var index = new Dictionary<string, int>();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i] ?? throw new SkeletonFormatException($"bone {i} is empty");
            if (string.IsNullOrEmpty(b.Name)) throw new SkeletonFormatException($"bone {i} has no name");
            if (index.ContainsKey(b.Name)) throw new SkeletonFormatException($"bone \"{b.Name}\" is listed twice");
            // The value -1 marks a root, which UpdateWorld recognises by parent < 0. It survives
            // only when Parent is null, because the lookup is then skipped.
            var parent = -1;
            if (b.Parent != null && !index.TryGetValue(b.Parent, out parent))
            {
                // This search only picks the clearer message; the bone is refused either way.
                var later = list.Skip(i + 1).Any(o => o?.Name == b.Parent);
                throw new SkeletonFormatException(later
                    ? $"bone \"{b.Name}\" comes before its parent \"{b.Parent}\""
                    : $"bone \"{b.Name}\" names a parent \"{b.Parent}\" that does not exist");
            }
            Finite($"bone \"{b.Name}\"", b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY);
            // Registered after the parent lookup, so a bone cannot find itself as its parent and
            // no cycle can form.
            index[b.Name] = i;
            result[i] = new BoneData(b.Name, i, parent, new BoneLocal(b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY));
        }
        return result;
    }

    private static SlotData[] Slots(List<SlotFile> list, Dictionary<string, int> bones)
    {
        var result = new SlotData[list.Count];
        var names = new HashSet<string>();
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i] ?? throw new SkeletonFormatException($"slot {i} is empty");
            if (string.IsNullOrEmpty(s.Name)) throw new SkeletonFormatException($"slot {i} has no name");
            if (!names.Add(s.Name)) throw new SkeletonFormatException($"slot \"{s.Name}\" is listed twice");
            // A dictionary lookup throws on a null key, so a missing bone becomes an empty string.
            // Bones refuses empty names, so that lookup fails and ends in the message below.
            if (!bones.TryGetValue(s.Bone ?? "", out var bone))
                throw new SkeletonFormatException($"slot \"{s.Name}\" is on a bone \"{s.Bone}\" that does not exist");
            // The attachment stays a name, because what it resolves to depends on the skin worn
            // when the pose looks it up.
            result[i] = new SlotData(s.Name, i, bone, s.Attachment, ColorText.Parse(s.Color, Rgba.White, $"slot \"{s.Name}\""));
        }
        return result;
    }

    private static SkinData Skin(string name, SkinFile file, Dictionary<string, int> slots)
    {
        var skin = new SkinData(name, slots.Count);
        // Only the slots listed here get a colour. Where a skin's entry is null, SkeletonPose.Tint
        // falls back to the default skin and then to the slot's own colour.
        foreach (var (slotName, color) in file.Colors ?? [])
            skin.Colors[Slot(slots, slotName, $"skin \"{name}\"")] = ColorText.Parse(color, Rgba.White, $"skin \"{name}\", slot \"{slotName}\"");
        foreach (var (slotName, attachments) in file.Attachments ?? [])
        {
            var slot = Slot(slots, slotName, $"skin \"{name}\"");
            foreach (var (attachmentName, attachment) in attachments ?? [])
            {
                var where = $"skin \"{name}\", slot \"{slotName}\", attachment \"{attachmentName}\"";
                // Select is lazy: nothing is tessellated until ToArray runs below, so a bad shape
                // throws there, before the attachment is stored. A null attachment gives one with
                // no shapes.
                var shapes = (attachment?.Shapes ?? []).Select((s, i) =>
                    ShapeTessellator.Tessellate(s ?? throw new SkeletonFormatException($"{where}: shape {i} is empty"), $"{where}, shape {i}"));
                skin.Attachments[(slot, attachmentName)] = new AttachmentData(attachmentName, shapes.ToArray());
            }
        }
        return skin;
    }

    private static AnimationData Animation(string name, AnimationFile file, Dictionary<string, int> bones, Dictionary<string, int> slots)
    {
        var where = $"animation \"{name}\"";
        var boneTimelines = new List<BoneTimeline>();
        var colorTimelines = new List<SlotColorTimeline>();
        var attachmentTimelines = new List<SlotAttachmentTimeline>();
        // Every timeline of the animation raises this one value, the bone and colour ones by ref
        // through Keys. With rotation ending at 0.8 and a colour at 1.2, it ends as 1.2 and
        // becomes the default duration.
        var lastKey = 0f;
        foreach (var (boneName, timelines) in file.Bones ?? [])
        {
            // The name is checked before the null test, so a misspelt bone is reported even when
            // it has no timelines.
            if (!bones.TryGetValue(boneName, out var bone)) throw new SkeletonFormatException($"{where} keys a bone \"{boneName}\" that does not exist");
            if (timelines == null) continue;
            var at = $"{where}, bone \"{boneName}\"";
            if (timelines.Rotate is { } rotate)
                boneTimelines.Add(new BoneTimeline(bone, BoneChannel.Rotate, Keys(rotate, k => k.Time, k => [k.Angle], k => k.Curve, 1, $"{at}, rotate", ref lastKey)));
            // A missing coordinate becomes 0 because PoseLayer.Sample adds translation to the
            // set-up position, so that axis stays put.
            if (timelines.Translate is { } translate)
                boneTimelines.Add(new BoneTimeline(bone, BoneChannel.Translate,
                    Keys(translate, k => k.Time, k => [k.X ?? 0, k.Y ?? 0], k => k.Curve, 2, $"{at}, translate", ref lastKey)));
            // Scale is multiplied with the set-up scale, so here the neutral value for a missing
            // axis is 1, not 0.
            if (timelines.Scale is { } scale)
                boneTimelines.Add(new BoneTimeline(bone, BoneChannel.Scale,
                    Keys(scale, k => k.Time, k => [k.X ?? 1, k.Y ?? 1], k => k.Curve, 2, $"{at}, scale", ref lastKey)));
        }
        foreach (var (slotName, timelines) in file.Slots ?? [])
        {
            var slot = Slot(slots, slotName, where);
            if (timelines == null) continue;
            var at = $"{where}, slot \"{slotName}\"";
            // A colour is stored as four channels in the order red, green, blue, alpha, which
            // PoseLayer.Sample reads back as channels 0 to 3. Keep both sides in step.
            if (timelines.Color is { } color)
                colorTimelines.Add(new SlotColorTimeline(slot, Keys(color, k => k.Time, k =>
                {
                    var c = ColorText.Parse(k.Color, Rgba.White, $"{at}, color");
                    return [c.R, c.G, c.B, c.A];
                }, k => k.Curve, 4, $"{at}, color", ref lastKey)));
            // An empty attachment list is passed over, while an empty list of any other channel is
            // refused by Keys.
            if (timelines.Attachment is { Count: > 0 } attachment)
            {
                if (attachment.Any(k => k == null)) throw new SkeletonFormatException($"{at}: an attachment key is empty");
                // Names cannot be interpolated, so these keys bypass Keys and need their own null
                // check, sorting and time check.
                var sorted = attachment.OrderBy(k => k.Time).ToArray();
                foreach (var k in sorted) lastKey = Math.Max(lastKey, Time(k.Time, $"{at}, attachment"));
                attachmentTimelines.Add(new SlotAttachmentTimeline(slot, sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Name).ToArray()));
            }
        }
        // A stated duration wins over the last key, whether shorter or longer. With neither a
        // duration nor keys the result is 0, which is accepted.
        var duration = file.Duration ?? lastKey;
        if (!float.IsFinite(duration) || duration < 0) throw new SkeletonFormatException($"{where} has a bad duration");
        return new AnimationData(name, duration, boneTimelines.ToArray(), colorTimelines.ToArray(), attachmentTimelines.ToArray());
    }

    /// <summary>
    /// Sorts and checks one channel's keys and flattens them into parallel arrays. Values lie key
    /// after key, so with 2 channels the second value of key 3 is at 3 * 2 + 1 = 7. The values
    /// function must return at least as many numbers as there are channels.
    /// </summary>
    private static TimelineKeys Keys<T>(List<T> keys, Func<T, float> time, Func<T, float[]> values, Func<T, string?> curve, int channels,
        string where, ref float lastKey) where T : class
    {
        if (keys.Count == 0) throw new SkeletonFormatException($"{where} has no keys");
        // Has to come before the sort, whose time function reads a member of each key.
        if (keys.Any(k => k == null)) throw new SkeletonFormatException($"{where}: a key is empty");
        // Keys may be listed in any order; equal times keep their order.
        var sorted = keys.OrderBy(time).ToArray();
        var times = new float[sorted.Length];
        var data = new float[sorted.Length * channels];
        var curves = new CurveKind[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = Time(time(sorted[i]), where);
            lastKey = Math.Max(lastKey, times[i]);
            var v = values(sorted[i]);
            Finite(where, v);
            Array.Copy(v, 0, data, i * channels, channels);
            var name = curve(sorted[i]);
            curves[i] = Curves.Parse(name) ?? throw new SkeletonFormatException($"{where}: unknown curve \"{name}\"");
        }
        return new TimelineKeys(times, data, curves, channels);
    }

    /// <summary>
    /// Zero is a valid time; a negative, infinite or NaN one throws.
    /// </summary>
    private static float Time(float t, string where) =>
        float.IsFinite(t) && t >= 0 ? t : throw new SkeletonFormatException($"{where}: a key time is not a time");

    private static int Slot(Dictionary<string, int> slots, string name, string where) =>
        slots.TryGetValue(name, out var i) ? i : throw new SkeletonFormatException($"{where} names a slot \"{name}\" that does not exist");

    /// <summary>
    /// Stops at the first NaN or infinity, which would otherwise spread through the bone matrices
    /// and blends computed from it.
    /// </summary>
    private static void Finite(string where, params float[] values)
    {
        foreach (var v in values)
            if (!float.IsFinite(v)) throw new SkeletonFormatException($"{where}: a value is not a number");
    }
}
