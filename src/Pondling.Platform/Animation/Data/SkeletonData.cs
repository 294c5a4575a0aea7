namespace Pondling.Platform.Animation;

/// <summary>A loaded skeleton: bones (parents first), slots in draw order, skins and animations. Shared, never changed.</summary>
public sealed class SkeletonData
{
    /// <summary>The skin holding the base attachments and colours that every other skin falls back to.</summary>
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, int> boneIndex;

    /// <summary>Indexes the bones by name and picks the default skin (an empty one when the data has none).</summary>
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

    /// <summary>The skeleton's name, used in log lines.</summary>
    public string Name { get; }

    /// <summary>The bones, each listed after its parent, so posing can walk them in order.</summary>
    public BoneData[] Bones { get; }

    /// <summary>The slots in draw order, back to front.</summary>
    public SlotData[] Slots { get; }

    /// <summary>The skins by name, the default skin among them when the data has one.</summary>
    public IReadOnlyDictionary<string, SkinData> Skins { get; }

    /// <summary>The skin attachments are looked up in when the skin worn lacks them.</summary>
    public SkinData DefaultSkin { get; }

    /// <summary>The animations by name.</summary>
    public IReadOnlyDictionary<string, AnimationData> Animations { get; }

    /// <summary>The bone's index, or -1 when there is no such bone.</summary>
    public int FindBone(string name) => boneIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The attachment a slot shows under a skin: the skin's own, else the default skin's, else null.</summary>
    public AttachmentData? FindAttachment(SkinData skin, int slot, string name) =>
        skin.Attachments.TryGetValue((slot, name), out var a) || DefaultSkin.Attachments.TryGetValue((slot, name), out a) ? a : null;
}
