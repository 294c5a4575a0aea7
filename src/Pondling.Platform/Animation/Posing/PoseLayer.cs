/*
 * Holds what one animation track sets, in arrays indexed by bone and by slot, with flags saying
 * which values count. AnimationTrack clears and samples one layer per frame, then writes it to the
 * pose directly or blends it with a snapshot held in another layer. Sample only raises flags, so
 * Clear must run first or channels of the previous animation stay set.
 */
using Pondling.Platform.Drawing;

namespace Pondling.Platform.Animation;

/// <summary>
/// Values a track sets on the skeleton, with a flag per channel telling which ones it sets: bone rotation,
/// translation and scale, slot colour and attachment. Unflagged channels pass the lower tracks' pose through.
/// </summary>
internal sealed class PoseLayer
{
    public PoseLayer(int bones, int slots)
    {
        Bones = new BoneLocal[bones];
        Rotate = new bool[bones];
        Translate = new bool[bones];
        Scale = new bool[bones];
        Colors = new Rgba[slots];
        ColorSet = new bool[slots];
        Attachments = new string?[slots];
        AttachmentSet = new bool[slots];
    }

    public BoneLocal[] Bones { get; }
    public bool[] Rotate { get; }
    public bool[] Translate { get; }
    public bool[] Scale { get; }
    public Rgba[] Colors { get; }
    public bool[] ColorSet { get; }
    public string?[] Attachments { get; }
    public bool[] AttachmentSet { get; }

    public void Clear()
    {
        // Only the flags are reset. The values stay behind as leftovers, so read one only when its
        // flag is on.
        Array.Clear(Rotate);
        Array.Clear(Translate);
        Array.Clear(Scale);
        Array.Clear(ColorSet);
        Array.Clear(AttachmentSet);
    }

    /// <summary>
    /// Copies the elements into this layer's own arrays, so a snapshot stays intact when the source
    /// is cleared. Both layers must be sized for the same skeleton, as CopyTo throws if the target
    /// is shorter.
    /// </summary>
    public void CopyFrom(PoseLayer other)
    {
        other.Bones.CopyTo(Bones, 0);
        other.Rotate.CopyTo(Rotate, 0);
        other.Translate.CopyTo(Translate, 0);
        other.Scale.CopyTo(Scale, 0);
        other.Colors.CopyTo(Colors, 0);
        other.ColorSet.CopyTo(ColorSet, 0);
        other.Attachments.CopyTo(Attachments, 0);
        other.AttachmentSet.CopyTo(AttachmentSet, 0);
    }

    /// <summary>Writes an animation's values at a time (seconds into it, already wrapped or clamped) over the set-up pose.</summary>
    public void Sample(SkeletonData data, AnimationData animation, float time)
    {
        foreach (var t in animation.Bones)
        {
            var setup = data.Bones[t.Bone].Setup;
            // A bone's channels come as separate timelines; the ref lets each fill its part of the
            // same array element.
            ref var b = ref Bones[t.Bone];
            switch (t.Channel)
            {
                case BoneChannel.Rotate:
                    // Keys are offsets from the set-up pose: a set-up of 30 degrees and a key of
                    // 15 give 45.
                    b.Rotation = setup.Rotation + t.Keys.Sample(time, 0);
                    Rotate[t.Bone] = true;
                    break;
                case BoneChannel.Translate:
                    b.X = setup.X + t.Keys.Sample(time, 0);
                    b.Y = setup.Y + t.Keys.Sample(time, 1);
                    Translate[t.Bone] = true;
                    break;
                case BoneChannel.Scale:
                    // Scale keys are factors: a set-up scale of 2 and a key of 1.5 give 3.
                    b.ScaleX = setup.ScaleX * t.Keys.Sample(time, 0);
                    b.ScaleY = setup.ScaleY * t.Keys.Sample(time, 1);
                    Scale[t.Bone] = true;
                    break;
            }
        }
        foreach (var t in animation.SlotColors)
        {
            Colors[t.Slot] = new Rgba(t.Keys.Sample(time, 0), t.Keys.Sample(time, 1), t.Keys.Sample(time, 2), t.Keys.Sample(time, 3));
            ColorSet[t.Slot] = true;
        }
        foreach (var t in animation.SlotAttachments)
        {
            // A null name is still flagged, so it hides the slot instead of letting a lower
            // track's attachment show.
            Attachments[t.Slot] = t.NameAt(time);
            AttachmentSet[t.Slot] = true;
        }
    }
}
