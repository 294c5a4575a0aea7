namespace Pondling.Platform.Animation;

/// <summary>A loaded skeleton: bones (parents first), slots in draw order, skins and animations. Shared, never changed.</summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, int> boneIndex;

    public SkeletonData(string name, BoneData[] bones, SlotData[] slots, IReadOnlyDictionary<string, SkinData> skins,
        IReadOnlyDictionary<string, AnimationData> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        Skins = skins;
        Animations = animations;
        DefaultSkin = skins.TryGetValue(DefaultSkinName, out var d) ? d : new SkinData(DefaultSkinName, slots.Length);
        boneIndex = bones.ToDictionary(b => b.Name, b => b.Index);
    }

    public string Name { get; }
    public BoneData[] Bones { get; }
    public SlotData[] Slots { get; }
    public IReadOnlyDictionary<string, SkinData> Skins { get; }
    public SkinData DefaultSkin { get; }
    public IReadOnlyDictionary<string, AnimationData> Animations { get; }

    /// <summary>The bone's index, or -1 when there is no such bone.</summary>
    public int FindBone(string name) => boneIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The attachment a slot shows under a skin: the skin's own, else the default skin's, else null.</summary>
    public AttachmentData? FindAttachment(SkinData skin, int slot, string name) =>
        skin.Attachments.TryGetValue((slot, name), out var a) || DefaultSkin.Attachments.TryGetValue((slot, name), out a) ? a : null;
}
